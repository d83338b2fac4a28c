using System.Numerics;
using Zorvat.Game.Data;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Data;

public sealed class MountPlacementTests
{
    private static readonly MapGrid[] Grids =
    [
        new() { _team = BattleGrid.teamside.Player, _center = new Vector3(0f, 0f, -15f), _facing = 0f },
        new() { _team = BattleGrid.teamside.Enemy, _center = new Vector3(0f, 0f, 15f), _facing = 180f },
    ];

    [Theory]
    [InlineData(6.4f, -10.5f, false, 6.4f, -20.6f)]  // just before the player's front row: behind its last row
    [InlineData(-3f, -11.8f, false, -3f, -20.6f)]   // in the front row itself
    [InlineData(6.4f, 10.5f, false, 6.4f, 20.6f)]   // before the enemy's front row, which faces the other way
    [InlineData(6.4f, -10.5f, true, 6.4f, -10.5f)]  // asked for the front row: left there
    [InlineData(12f, -10.5f, false, 12f, -10.5f)]   // out on the flank
    [InlineData(0f, 0f, false, 0f, 0f)]             // in the middle of the field
    [InlineData(2f, -20f, false, 2f, -20f)]         // already behind the army
    public void AMountInTheLineOfAnArmyWaitsBehindItUnlessPlacedThere(float x, float z, bool frontRow, float placedX, float placedZ)
    {
        var mount = new MapMount { _template = "Mounts/Horse", _position = new Vector3(x, 0f, z), _frontRow = frontRow };

        var placed = MountPlacement.Place(mount, Grids);

        Assert.Equal(placedX, placed.X, 3);
        Assert.Equal(placedZ, placed.Z, 3);
    }
}
