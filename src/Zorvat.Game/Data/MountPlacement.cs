using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>
/// Where a map's riderless mount stands when the battle is set up. One set down in a grid's front
/// row, or on the ground just before it, would stand in the line of the army and block its first
/// rank, so it goes behind that grid's last row instead, on the same side of the grid's middle; a
/// mount whose entry asks for the front row (<see cref="MapMount._frontRow"/>) stays where it is.
/// </summary>
public static class MountPlacement
{
    /// <summary>Rows of spacing before the front row that still count as standing in it.</summary>
    public const float AheadRows = 1.5f;

    /// <summary>Rows of spacing behind the last row where a moved mount waits.</summary>
    public const float BehindRows = 1.5f;

    public static Vector3 Place(MapMount mount, IEnumerable<MapGrid> grids)
    {
        if (mount._frontRow)
        {
            return mount._position;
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

        return mount._position;
    }
}
