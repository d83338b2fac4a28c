using Zorvat.Engine.Core;
using Zorvat.Engine.Services;

namespace Zorvat.Game.Multiplayer;

/// <summary>A unit object's link to its room-service object: its streaming switch and owner.</summary>
public sealed class NetworkObjectView : Component, INetworkView
{
    public INetworkObject? Link { get; set; }

    public bool Streaming
    {
        get => Link?.Streaming ?? false;
        set
        {
            if (Link is not null)
            {
                Link.Streaming = value;
            }
        }
    }

    public bool IsMine => Link?.IsMine ?? true;
}
