/*
 * Holds what the client knows of one networked object: identity and creation data are fixed at
 * construction, while the streaming flag, state callback and last sent bytes steer how RoomClient
 * exchanges its states.
 */
using System.Numerics;
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Client;

internal sealed class NetworkObject(int[] viewIds, int owner, bool mine, string path, Vector3 position, Quaternion rotation, byte group, object?[] data) : INetworkObject
{
    public int[] ViewIds { get; } = viewIds;

    public int ViewId => ViewIds[0];

    public int OwnerActor { get; } = owner;

    public bool IsMine { get; } = mine;

    public string Path { get; } = path;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public byte Group { get; } = group;

    public object?[] Data { get; } = data;

    public bool Streaming { get; set; }

    /// <summary>
    /// Called in both directions: StreamStates hands it a writing stream for owned objects,
    /// ReadStates a reading one for others.
    /// </summary>
    public Action<IStateStream>? Serialize { get; set; }

    /// <summary>The last state sent, so that an unchanged one is not sent again.</summary>
    public byte[]? LastSent { get; set; }
}
