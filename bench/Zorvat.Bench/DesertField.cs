using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Bench;

/// <summary>The shipped Desert loaded for a campaign match, with armies drawn up in blocks through its grids: what the battle benchmarks share.</summary>
internal sealed class DesertField
{
    public const int Columns = 40;

    public DesertField(float framesPerSecond = 50f)
    {
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = "Desert" };
        World = new World();
        var catalog = GameContent.Open(World);
        BattleScenes.Register(World, catalog);
        World.Scenes.LoadScene("Desert");
        Host = new HeadlessHost(World, framesPerSecond);
        Host.Frame();
        Database = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        Manager = Manager.Of(World)!;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameDatabase Database { get; }

    public Manager Manager { get; }

    /// <summary>
    /// <paramref name="count"/> units in rows of <see cref="Columns"/>, the front row at <paramref name="frontZ"/>,
    /// further rows towards <paramref name="away"/>'s sign, facing the other side; types taken in turn.
    /// </summary>
    public Character[] Army(string gridName, IReadOnlyList<GridSlot> types, int count, float frontZ, float away, float spacing)
    {
        var grid = World.Find(gridName)!.GetComponent<BattleGrid>()!;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, away > 0f ? MathF.PI : 0f);
        return Enumerable.Range(0, count).Select(i =>
        {
            var (row, column) = Math.DivRem(i, Columns);
            var type = types[i % types.Count];
            var position = new Vector3((column - (Columns / 2f)) * spacing, 0f, frontZ + (away * row * spacing));
            return grid.SetupUnit(type.UnitPath, type, position, facing);
        }).ToArray();
    }
}
