using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Setup;

/// <summary>Helpers that turn a <see cref="BattleRig"/>'s grids into real ones: a row of spawn points and a formation carried in from the menu.</summary>
internal static class GridRig
{
    /// <summary>Gives the grid <paramref name="count"/> spawn points 2 units apart along X and drops its debug level.</summary>
    public static void Row(BattleGrid grid, int count)
    {
        grid._debugLevel = null;
        var z = grid._spawnPoints[0].Position.Z;
        grid._spawnPoints = Enumerable.Range(0, count).Select(i =>
        {
            var point = new GameObject(grid.World, $"Spawn {i}");
            point.Transform.SetParent(grid.Transform);
            point.Transform.Position = new Vector3(i * 2f, 0f, z);
            return point.Transform;
        }).ToArray();
    }

    public static GridFormation Formation(World world, BattleGrid.teamside side, GridSlot?[] slots, Engine.Rendering.Sprite? flag = null)
    {
        var formation = new GameObject(world, side + " formation").AddComponent<GridFormation>();
        formation.Team = side;
        formation.Slots = slots;
        formation.Flag = flag;
        return formation;
    }

    /// <summary>A save component in the world whose file lives in <paramref name="folder"/>.</summary>
    public static SaveManager Save(World world, GameSetup setup, string folder)
    {
        var holder = new GameObject(world, "Save");
        holder.SetActive(false);
        var save = holder.AddComponent<SaveManager>();
        save._setup = setup;
        save._filePath = Path.Combine(folder, SaveManager.FileName);
        holder.SetActive(true);
        return save;
    }
}
