using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Setup;

/// <summary>
/// The battlefield split into box cells so that a unit looking for a target asks the cells near it
/// instead of the whole opposing side. The cells only run when area mode is on.
/// </summary>
public sealed partial class FieldManager : Component
{
    /// <summary>Farthest ring a cell remembers.</summary>
    public const int CachedLevelLimit = 100;

    public FieldArea? _areaTemplate;
    public GridPair[] _areaGrid = [];
    public FieldArea[] _areas = [];

    // Every ring answer goes through this one list: the target search reads it before it asks again.
    [NonSerialized]
    private readonly List<Units.Character> _ringUnits = [];

    public IReadOnlyList<FieldArea> Areas => _areas;

    public IReadOnlyList<GridPair> AreaGrid => _areaGrid;

    public int Width => _areaGrid.Length;

    public int Lenght => _areaGrid.Length == 0 ? 0 : _areaGrid[0]._pairs.Length;

    internal List<Units.Character> RingUnits => _ringUnits;

    /// <summary>
    /// Authors a grid of <paramref name="columns"/> x <paramref name="rows"/> cells of
    /// <paramref name="cellSize"/> (x, z) centred on <paramref name="centre"/>, with their ring caches.
    /// </summary>
    public static FieldManager Build(World world, Vector3 centre, Vector2 cellSize, int columns, int rows, float height = 10f)
    {
        if (columns <= 0 || rows <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), $"a field needs at least one column and one row, not {columns} x {rows}");
        }

        if (!(cellSize.X > 0f && cellSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"field cells need a positive size, not {cellSize}");
        }

        var root = new GameObject(world, "Field areas");
        var manager = root.AddComponent<FieldManager>();
        var corner = centre - new Vector3(cellSize.X * columns / 2f, 0f, cellSize.Y * rows / 2f);
        var areas = new List<FieldArea>(columns * rows);
        manager._areaGrid = new GridPair[columns];
        for (var x = 0; x < columns; x++)
        {
            var column = new FieldArea[rows];
            for (var y = 0; y < rows; y++)
            {
                var cell = new GameObject(world, $"Area {x} {y}");
                cell.Transform.SetParent(root.Transform);
                cell.Transform.Position = corner + new Vector3((x + 0.5f) * cellSize.X, height / 2f, (y + 0.5f) * cellSize.Y);
                var box = cell.AddComponent<BoxCollider>();
                box.Size = new Vector3(cellSize.X, height, cellSize.Y);
                box.IsTrigger = true;
                var area = cell.AddComponent<FieldArea>();
                area._id = new Vector2(x, y);
                area._manager = manager;
                area._collider = box;
                column[y] = area;
                areas.Add(area);
            }

            manager._areaGrid[x] = new GridPair { _pairs = column };
        }

        manager._areas = [.. areas];
        foreach (var area in manager._areas)
        {
            area.CacheLevels();
        }

        return manager;
    }

    /// <summary>The cell at column <paramref name="x"/>, row <paramref name="y"/> for level 0; else the cells of the square (or, strict, its border) <paramref name="level"/> away, columns outer.</summary>
    public FieldArea[] GetAdjacent(int x, int y, int level, bool strict)
    {
        if (level <= 0)
        {
            return InGrid(x, y) ? [_areaGrid[x]._pairs[y]] : [];
        }

        // Clipped to the grid, and inside columns of a strict ring only its two border rows: a scene
        // caches a hundred rings for every cell when it is built.
        var ring = new List<FieldArea>();
        for (var i = Math.Max(0, x - level); i <= Math.Min(_areaGrid.Length - 1, x + level); i++)
        {
            var column = _areaGrid[i]._pairs;
            var edge = i == x - level || i == x + level;
            var step = strict && !edge ? 2 * level : 1;
            for (var j = y - level; j <= y + level; j += step)
            {
                if (j >= 0 && j < column.Length)
                {
                    ring.Add(column[j]);
                }
            }
        }

        return [.. ring];
    }

    // At start rather than on waking: a battle scene builds its field before its match driver.
    protected override void Start()
    {
        if (Manager.Of(World) is not { } manager)
        {
            return;
        }

        var setup = manager.GameSetup;
        if (!(DebugOptions.For(setup)?.AreaMode ?? setup.UseAreaMode))
        {
            GameObject.SetActive(false);
        }
    }

    private bool InGrid(int x, int y) => x >= 0 && x < _areaGrid.Length && y >= 0 && y < _areaGrid[x]._pairs.Length;
}
