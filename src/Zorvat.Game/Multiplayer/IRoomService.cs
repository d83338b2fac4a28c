using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// What the battle grids need of the room service in an online match: objects created on both
/// phones, word that the opponent left, and the opponent's team colour.
/// </summary>
public interface IRoomService
{
    /// <summary>Raised when the other player leaves the room.</summary>
    event Action? onOtherDisconnected;

    /// <summary>Creates the template at <paramref name="path"/> here and on the other phone.</summary>
    GameObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group);

    /// <summary>The opponent's team colour, once the room has it.</summary>
    Color? GetOpponentColor();
}
