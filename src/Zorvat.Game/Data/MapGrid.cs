using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Data;

/// <summary>
/// A side's block of spawn points: rows behind one another, facing the enemy. Position 0 is the
/// front row's leftmost point as the side sees it; positions run along the row, then row by row backwards.
/// </summary>
public sealed class MapGrid : IValidatedAsset
{
    public BattleGrid.teamside _team;
    public Vector3 _center;

    /// <summary>The way the side faces, in degrees about the vertical (0 faces +Z).</summary>
    public float _facing;
    public int _columns = 10;
    public int _rows = 5;
    public float _spacing = 1.6f;

    public int Count => _columns * _rows;

    public void Validate(ReadContext context)
    {
        if (_columns <= 0 || _rows <= 0)
        {
            throw context.InField(_columns <= 0 ? "_columns" : "_rows").Fail("a grid needs at least one column and one row");
        }

        if (!(_spacing > 0f))
        {
            throw context.InField("_spacing").Fail($"{_spacing} between spawn points must be above 0");
        }
    }
}
