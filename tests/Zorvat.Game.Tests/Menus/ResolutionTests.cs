/*
 * Checks that opening the menu applies the configured frame rate and a screen size scaled from the
 * resolution seen first. The display double takes over each size it is given, so a second opening
 * that scaled the current size would ask for 499 by 250 instead of 999 by 500 again.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

public sealed class ResolutionTests
{
    [Fact]
    public void TheMenuSetsTheFrameRateAndScalesTheScreenFromItsFirstResolutionEveryTimeItOpens()
    {
        var display = new DisplayDouble { Resolution = new Vector2(1999f, 1001f) };
        var setup = new GameSetup
        {
            _frameRate = 45,
            _resolution = 0.5f,
            _database = new GameDatabase { _loadingImages = ["Loading/Test"], _loadingHints = ["Test hint"] },
        };
        using var rig = new MenuRig(setup, world => world.AddSystem(display));

        rig.OpenMenu();
        rig.OpenMenu();

        Assert.Equal(45, rig.World.Time.TargetFrameRate);
        // Half of 1999 is 999.5 and half of 1001 is 500.5, so the expected 999 and 500 show that
        // fractions are dropped; rounding 999.5 would give 1000.
        Assert.Equal([(999, 500, true), (999, 500, true)], display.Applied);
        Assert.Equal(new Vector2(1999f, 1001f), MainMenu.OriginalResolution);
    }

    private sealed class DisplayDouble : IDisplay
    {
        public Vector2 Resolution { get; set; }

        public List<(int, int, bool)> Applied { get; } = [];

        public void SetResolution(int width, int height, bool fullScreen)
        {
            Applied.Add((width, height, fullScreen));
            Resolution = new Vector2(width, height);
        }
    }
}
