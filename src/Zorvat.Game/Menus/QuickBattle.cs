using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Persistence;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Menus;

/// <summary>
/// A campaign level straight from the level grid, for a menu without a placement screen: the enemy's
/// formation from the level, the player's a ready-made army within the level's cost limit, both
/// carried into the loading scene.
/// </summary>
public static class QuickBattle
{
    public static void Start(World world, GameDatabase database, MatchSetup match, SaveManager? save)
    {
        if (match.Level < 0 || match.Level >= database.Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(match), match.Level, $"there is no campaign level {match.Level} (the database has {database.Levels.Count})");
        }

        var level = database.Levels[match.Level];
        var positions = level.GridFormation.Slots.Length;
        var enemy = Formation(world, BattleGrid.teamside.Enemy);
        enemy.Flag = level.GridFormation.Flag;
        enemy.Slots = (GridSlot?[])level.GridFormation.Slots.Clone();
        var player = Formation(world, BattleGrid.teamside.Player);
        player.Flag = save is { } kept && (uint)kept.Data.Flag < (uint)database.Flags.Count ? database.Flags[kept.Data.Flag] : null;
        player.Slots = FormationFile.Default(database, match.CostLimit).Resolve(database, positions, "player");
        world.Scenes.LoadScene(LoadingScreen.SceneName);
    }

    /// <summary>The side's carried formation: the one a rematch kept, emptied, or a new one.</summary>
    private static GridFormation Formation(World world, BattleGrid.teamside side)
    {
        var formation = world.FindObjectsOfType<GridFormation>(includeInactive: true).FirstOrDefault(f => f.Team == side)
            ?? new GameObject(world, side + " formation").AddComponent<GridFormation>();
        formation.Team = side;
        formation.Setup();
        return formation;
    }
}
