using Zorvat.Engine.Core;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Backend;

/// <summary>
/// A visual test of the achievements with made-up progress, never reported anywhere:
/// <c>zorvat --scene AchievementsScreen</c> opens the achievements screen over the menu's backdrop
/// with the notice of an unlock showing.
/// </summary>
public static class AchievementScreens
{
    public const string Name = "AchievementsScreen";

    /// <summary>The unit types the made-up progress counts towards.</summary>
    public const int UnitTypes = 72;

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        MatchScene.BuildBackdrop(world);
        AchievementsOverlay.Open(world, AchievementIds.All.Select(a => a.Id switch
        {
            AchievementIds.achievement_find_a_new_friend or AchievementIds.achievement_beginner => new AchievementState(a.Id, 100d, true),
            AchievementIds.achievement_clanleader => new AchievementState(a.Id, 40d, false),
            AchievementIds.achievement_overlord => new AchievementState(a.Id, 12.5d, false),
            _ => new AchievementState(a.Id, 0d, false),
        }).ToArray(), UnitTypes);

        // Shown whatever this device announced before, and nothing is stored.
        AchievementToast.Show(world, AchievementIds.achievement_find_a_new_friend);
    }
}
