using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>A test double of the room service, in process: network creation makes a local copy and is recorded; the test makes the opponent leave.</summary>
public sealed class RoomServiceDouble : Component, IRoomService
{
    public List<(string Path, Vector3 Position, byte Group)> Created { get; } = [];

    public Color? OpponentColor { get; set; }

    public event Action? onOtherDisconnected;

    public GameObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group)
    {
        Created.Add((path, position, group));
        var template = World.Templates.Load(path) ?? throw new InvalidOperationException($"no template '{path}'");
        return World.Instantiate(template, position, rotation);
    }

    public Color? GetOpponentColor() => OpponentColor;

    public void OtherLeaves() => onOtherDisconnected?.Invoke();
}
