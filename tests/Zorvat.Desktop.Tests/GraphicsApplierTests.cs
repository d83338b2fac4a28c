/*
 * Checks how stored graphics preferences and the kind of run turn into the window's opening flags
 * and size, starting from a fresh Preferences object in each case.
 */
using Raylib_cs;
using Zorvat.Engine.Storage;
using Zorvat.Game.Menus;

namespace Zorvat.Desktop.Tests;

public sealed class GraphicsApplierTests
{
    /// <summary>
    /// A null leaves its key unset, and the first case shows that both smoothing and sync are then
    /// on. In the third case sync is stored as 1, yet the fixed run still drops it.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint)]
    [InlineData(0, 0, false, ConfigFlags.ResizableWindow)]
    [InlineData(8, 1, true, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint)]
    [InlineData(2, 2, false, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint)]
    public void TheWindowOpensWithTheStoredSamplingAndSync(int? samples, int? vSync, bool fixedRun, ConfigFlags expected)
    {
        var preferences = new Preferences(path: null);
        if (samples is { } s)
        {
            preferences.SetInt(SettingsKeys.AntiAliasing, s);
        }

        if (vSync is { } v)
        {
            preferences.SetInt(SettingsKeys.Vsync, v);
        }

        Assert.Equal(expected, GraphicsApplier.StartFlags(preferences, fixedRun));
    }

    /// <summary>
    /// One short side rejects the pair: 100 x 1080 gives 1280 x 720, not 1280 x 1080.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(100, 1080, 1280, 720)]
    public void TheWindowOpensAtTheStoredSizeUnlessItIsTooSmall(int width, int height, int expectedWidth, int expectedHeight)
    {
        var preferences = new Preferences(path: null);
        preferences.SetInt(SettingsKeys.WindowWidth, width);
        preferences.SetInt(SettingsKeys.WindowHeight, height);

        Assert.Equal((expectedWidth, expectedHeight), GraphicsApplier.StartSize(preferences, (1280, 720)));
    }
}
