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
    [InlineData(6.4f, -10.5f, true, float.NaN, float.NaN)]  // asked for the front row: it stays
    [InlineData(12f, -10.5f, false, float.NaN, float.NaN)]   // out on the flank
    [InlineData(0f, 0f, false, float.NaN, float.NaN)]        // in the middle of the field
    [InlineData(2f, -20f, false, float.NaN, float.NaN)]      // already behind the army
    public void AMountInTheLineOfAnArmyWaitsBehindItUnlessPlacedThere(float x, float z, bool frontRow, float behindX, float behindZ)
    {
        var mount = new MapMount { _template = "Mounts/Horse", _position = new Vector3(x, 0f, z), _frontRow = frontRow };

        var behind = MountPlacement.Behind(mount, Grids);

        Assert.Equal(float.IsNaN(behindX), behind is null);
        if (behind is { } at)
        {
            Assert.Equal((behindX, behindZ), (MathF.Round(at.X, 3), MathF.Round(at.Z, 3)));
        }
    }
}
