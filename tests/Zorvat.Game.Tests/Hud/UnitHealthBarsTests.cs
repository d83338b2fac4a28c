/*
 * Checks which units wear a health bar under each stored mode, and how that mode is read and
 * written. The first test puts units in different states into one battle with the HUD built, then
 * compares the names the bars show. The second needs no fight: it works through the preferences
 * and the Settings component that writes to them.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Hud;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Tests.Match;

namespace Zorvat.Game.Tests.Hud;

public sealed class UnitHealthBarsTests
{
    [Theory]
    [InlineData(HealthBarMode.Damaged, new[] { "wounded", "viewed" })]
    [InlineData(HealthBarMode.All, new[] { "wounded", "fresh", "viewed" })]
    [InlineData(HealthBarMode.None, new string[0])]
    public void TheStoredModeDecidesWhichLivingUnitsWearABar(HealthBarMode mode, string[] expected)
    {
        // Filled in by the rig's callback, so that the test can choose the viewed unit later on.
        CameraModesDouble? camera = null;
        var rig = new BattleRig(new MatchSetup { Level = 0 }, bystanders: false, services: w =>
        {
            camera = new GameObject(w, "Cameras").AddComponent<CameraModesDouble>();
            BattleHudLayout.Build(w);
        });
        rig.World.Preferences.SetInt(SettingsKeys.HealthBars, (int)mode);
        var units = new[] { "wounded", "fresh", "viewed", "fallen" }.ToDictionary(n => n, n =>
        {
            // The name's length sets the place: "fresh" (5) stands at x = -2, "viewed" and
            // "fallen" (6) at 0, "wounded" (7) at 2.
            var unit = rig.Ally(new Vector3((n.Length - 6) * 2f, 0f, 0f));
            unit.GameObject.Name = n;
            return unit;
        });
        rig.Enemy(new Vector3(0f, 0f, 40f)).GameObject.Name = "far enemy";
        rig.Frame();
        units["wounded"].lives = units["wounded"].MaxLives * 0.5f;
        units["fallen"].lives = units["fallen"].MaxLives * 0.5f;
        units["fallen"].Die();
        // This unit has lost no health, so under Damaged only being viewed can earn it a bar.
        camera!.ViewedUnit = units["viewed"];
        rig.Frame();

        var bars = rig.World.FindObjectOfType<UnitHealthBars>()!;
        // Both lists are sorted because the order of the bars does not matter here.
        Assert.Equal(expected.Order(), bars.Shown.Select(u => u.Name).Where(n => n != "far enemy").Order());
    }

    [Fact]
    public void AnUnknownStoredModeShowsTheWoundedAndTheSettingStoresOnlyKnownModes()
    {
        var rig = new BattleRig(bystanders: false);
        rig.World.Preferences.SetInt(SettingsKeys.HealthBars, 7);
        Assert.Equal(HealthBarMode.Damaged, Settings.HealthBarModeOf(rig.World.Preferences));

        var settings = new GameObject(rig.World, "Settings").AddComponent<Settings>();
        settings.SetHealthBars((int)HealthBarMode.None);
        Assert.Equal(HealthBarMode.None, Settings.HealthBarModeOf(rig.World.Preferences));
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetHealthBars(3));
    }
}
