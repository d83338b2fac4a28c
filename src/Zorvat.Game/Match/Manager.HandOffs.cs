using Zorvat.Game.Data;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Match;

/// <summary>The result panels' buttons: back to the menu in a chosen mode, keeping the formations a rematch needs, or the battle again.</summary>
public sealed partial class Manager
{
    /// <summary>The menu scene every hand-off returns to.</summary>
    public const string MenuSceneName = "MatchScene";

    public void MainMenu() => ToMenu(MatchSetup.menuMode.Main);

    public void LevelsMenu() => ToMenu(MatchSetup.menuMode.Levels);

    public void NextLevelMenu() => ToMenu(MatchSetup.menuMode.NextLevel);

    public void RematchCustom() => ToMenu(MatchSetup.menuMode.RematchCustom);

    public void RematchLevel() => ToMenu(MatchSetup.menuMode.RematchLevel);

    public void MultiplayerMenu() => ToMenu(MatchSetup.menuMode.Multiplayer);

    /// <summary>Loads <paramref name="name"/>; a custom rematch keeps both formations, a level rematch the player's, anything else none.</summary>
    public void OpenScene(string name)
    {
        var mode = GameDatabase.Match?.MenuMode;
        foreach (var formation in World.FindObjectsOfType<GridFormation>(includeInactive: true))
        {
            var kept = mode == MatchSetup.menuMode.RematchCustom
                || (mode == MatchSetup.menuMode.RematchLevel && formation.Team == BattleGrid.teamside.Player);
            if (!kept)
            {
                World.Destroy(formation.GameObject);
            }
        }

        World.Scenes.LoadScene(name);
    }

    /// <summary>The battle scene again by its own name; the formations stay as they are.</summary>
    public void RestartScene() => World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);

    private void ToMenu(MatchSetup.menuMode mode)
    {
        if (GameDatabase.Match is { } match)
        {
            match.MenuMode = mode;
        }

        OpenScene(MenuSceneName);
    }
}
