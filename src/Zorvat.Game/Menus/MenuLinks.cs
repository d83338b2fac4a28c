using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;

namespace Zorvat.Game.Menus;

/// <summary>What the menu's screens reach in their scene: the save, the message box, the menu's sounds, the backend and the achievements. All but the save may be missing.</summary>
public static class MenuLinks
{
    public static SaveManager Save(World world) => world.FindObjectOfType<SaveManager>(includeInactive: true)
        ?? throw new InvalidOperationException("The menu scene has no save component (SaveManager) for its screens to read and change.");

    /// <summary>Shows the text in the menu's message box, or logs it while the scene has none.</summary>
    public static void ShowMessage(World world, string text)
    {
        if (world.FindObjectOfType<IMainMenu>() is { } box)
        {
            box.ShowMessage(text);
        }
        else
        {
            Log.Info(text);
        }
    }

    public static void PlayPurchase(World world) => world.FindObjectOfType<IMenuSounds>()?.PlayPurchase();

    public static void PlaySlot(World world) => world.FindObjectOfType<IMenuSounds>()?.PlaySlot();

    public static IBackend? Backend(World world) => world.FindObjectOfType<IBackend>(includeInactive: true);

    public static IUnitAchievements? Achievements(World world) => world.FindObjectOfType<IUnitAchievements>(includeInactive: true);
}
