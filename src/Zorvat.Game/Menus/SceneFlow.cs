using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>
/// The game's scenes and their hand-overs: the menu scene the game starts in, the loading scene the
/// menu goes to for a battle, and the battle maps the loading scene brings in. The player's save
/// lives beside them for the whole run.
/// </summary>
public static class SceneFlow
{
    /// <summary>Opens the content and registers every scene; the save is kept at <paramref name="savePath"/>, or the player's data folder.</summary>
    public static AssetCatalog Register(World world, string? contentRoot = null, string? savePath = null)
    {
        var catalog = GameContent.Open(world, contentRoot);
        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        BattleScenes.Register(world, catalog);
        RegisterMenu(world, setup, savePath);
        Multiplayer.MultiplayerMenuLayout.Register(world, catalog.Load<Multiplayer.MultiplayerSettings>(Multiplayer.MultiplayerSettings.Path));
        return catalog;
    }

    /// <summary>Registers the menu scene and the loading scene for <paramref name="setup"/>'s database.</summary>
    public static void RegisterMenu(World world, GameSetup setup, string? savePath = null)
    {
        var database = setup.Database ?? throw new ArgumentException("The global setup names no database.", nameof(setup));
        DatabasePictures.Paint(database);
        MenuScreens.Register(world, setup);
        world.Scenes.Register(MatchScene.Name, _ =>
        {
            KeepSave(world, setup, savePath);
            MatchScene.BuildBackdrop(world);
            MainMenuLayout.Build(world, setup);
        });
        world.Scenes.Register(LoadingScreen.SceneName, _ => LoadingScreenLayout.Build(world, database));
    }

    /// <summary>The save is made once, before the first menu, and outlives every scene load.</summary>
    private static void KeepSave(World world, GameSetup setup, string? path)
    {
        if (SaveManager.Of(world) is not null)
        {
            return;
        }

        var holder = new GameObject(world, "Save");
        holder.SetActive(false);
        var manager = holder.AddComponent<SaveManager>();
        manager._setup = setup;
        manager._filePath = path is null ? "" : Path.GetFullPath(path);
        world.Scenes.DontDestroyOnLoad(holder);
        holder.SetActive(true);
    }
}
