using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>
/// Where a map's riderless mount waits when nobody comes to ride it. One set down in a grid's front
/// row, or on the ground just before it, stands there for a rider the player places beside it; with
/// none, it would stand in the line of the army and block its first rank, so it waits behind that
/// grid's last row instead, on the same side of the grid's middle. A mount whose entry asks for the
/// front row (<see cref="MapMount._frontRow"/>) stays where it is.
/// </summary>
public static class MountPlacement
{
    /// <summary>Rows of spacing before the front row that still count as standing in it.</summary>
    public const float AheadRows = 1.5f;

    /// <summary>Rows of spacing behind the last row where a moved mount waits.</summary>
    public const float BehindRows = 1.5f;

    /// <summary>Metres from a mount within which a unit that can ride counts as its rider-to-be.</summary>
    public const float RiderReach = 2.5f;

    /// <summary>Where the mount waits behind its army when no rider stands by it; null when it stays where the map put it.</summary>
    public static Vector3? Behind(MapMount mount, IEnumerable<MapGrid> grids)
    {
        if (mount._frontRow)
        {
            return null;
        }

        foreach (var grid in grids)
        {
            var facing = Rotation.Euler(0f, grid._facing, 0f);
            var local = Vector3.Transform(mount._position - grid._center, Quaternion.Inverse(facing));
            var halfWidth = ((grid._columns - 1) / 2f * grid._spacing) + grid._spacing;
            var front = (grid._rows - 1) / 2f * grid._spacing;
            if (MathF.Abs(local.X) <= halfWidth && local.Z >= front - (grid._spacing / 2f) && local.Z <= front + (AheadRows * grid._spacing))
            {
                var behind = local with { Z = -front - (BehindRows * grid._spacing) };
                return grid._center + Vector3.Transform(behind, facing);
            }
        }

        return null;
    }
}
