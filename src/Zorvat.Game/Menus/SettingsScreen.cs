/*
 * Registers scenes that show the settings without playing through the menu or a battle. Build
 * makes the menu version, and OpenTab adds an Opener that picks a tab; the plain scene needs none,
 * as the settings start on the general tab. The pause scene builds the overlay instead, which
 * starts hidden, so its Opener opens it. Opener acts once, in Update, because Settings.Start would
 * undo an earlier choice.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>
/// Visual tests of the settings over the menu's backdrop: <c>zorvat --scene Settings</c> shows the
/// general tab, <c>--scene SettingsMusic</c>, <c>SettingsLighting</c>, <c>SettingsCamera</c> and
/// <c>SettingsKeys</c> the others, <c>--scene SettingsPause</c> the battle's paused overlay.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "Settings";
    public const string PauseName = "SettingsPause";

    private static readonly string[] Tabs = ["Music", "Lighting", "Camera", "Keys"];

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ => Build(world));
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A copy made in each pass, since the scene's callback runs later and would otherwise
            // see the loop's final i. The 1 skips the general tab: "Music" at 0 opens tab 1.
            var tab = i + 1;
            world.Scenes.Register(Name + Tabs[i], _ => OpenTab(Build(world), tab));
        }

        world.Scenes.Register(PauseName, _ =>
        {
            MatchScene.BuildBackdrop(world);
            var settings = SettingsLayout.BuildOverlay(world);
            new GameObject(world, "Opener").AddComponent<Opener>()._settings = settings;
        });
    }

    private static Settings Build(World world)
    {
        MatchScene.BuildBackdrop(world);
        var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920f, 1080f));
        var panel = UiBuilder.Node(canvas, MainMenu.SettingsPanelName).Stretch();
        return SettingsLayout.BuildPanel(panel);
    }

    private static void OpenTab(Settings settings, int tab) =>
        new GameObject(settings.World, "Opener").AddComponent<Opener>().With(settings, tab);

    /// <summary>Opens a tab (or the paused overlay) once the settings have started.</summary>
    private sealed class Opener : Component
    {
        public Settings? _settings;
        /// <summary>
        /// Stays -1 for the paused overlay; 0 to 4 choose a tab.
        /// </summary>
        public int _tab = -1;

        public Opener With(Settings settings, int tab)
        {
            _settings = settings;
            _tab = tab;
            return this;
        }

        protected override void Update()
        {
            if (_settings is null)
            {
                return;
            }

            if (_tab < 0)
            {
                _settings.openSettingsMenu();
            }
            else
            {
                Action[] tabs = [_settings.GeneralPanelActive, _settings.MusicPanelActive, _settings.LightningPanelActive, _settings.CameraPanelActive, _settings.KeysPanelActive];
                tabs[_tab]();
            }

            // Runs once only; otherwise the tab would be forced back every frame and the tester
            // could not leave it.
            Enabled = false;
        }
    }
}
