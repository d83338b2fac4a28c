/*
 * Checks the settings screen by comparing the stored preference, the value the engine or camera
 * then uses, and the option or slider position shown. Tests of persistence change something
 * through SettingsRig, call Restart and read the rig's properties again, since the restart
 * replaces the world behind them. Other tests cover rejected indexes, the test sound, pausing with
 * a key, key bindings and the settings panel inside the main menu.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Cameras;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

public sealed class SettingsTests
{
    /// <summary>Tab, row, option, stored key and value, what the engine then holds, and the option the row shows.</summary>
    public static TheoryData<string, string, string, string, int, Func<GraphicsSettings, object>, object, int> Choices => new()
    {
        { "General", "Quality", "Low", SettingsKeys.QualityLevel, 0, g => g.DrawDistance, QualityLevel.Levels[0].DrawDistance, 0 },
        { "General", "Anti-aliasing", "8x", SettingsKeys.AntiAliasing, 8, g => g.AntiAliasing, 8, 3 },
        { "General", "Vertical sync", "Off", SettingsKeys.Vsync, 0, g => g.VSyncCount, 0, 0 },
        { "General", "Textures", "Quarter", SettingsKeys.TextureQuality, 2, g => g.TextureSize(1024), 256, 2 },
        { "General", "Model detail", "Simple", SettingsKeys.BlendWeights, 1, g => g.SkinWeights, 1, 1 },
        { "General", "Anisotropic", "Forced", SettingsKeys.AnisotropicFiltering, 2, g => g.AnisotropicFiltering, AnisotropicFiltering.ForceEnable, 2 },
        { "Lighting", "Shadow cascades", "Two", SettingsKeys.ShadowCascades, 1, g => g.ShadowCascades, 2, 1 },
        { "Lighting", "Shadow fit", "Stable", SettingsKeys.ShadowProjection, 1, g => g.ShadowProjection, ShadowProjection.StableFit, 1 },
        { "General", "Window", "Borderless", SettingsKeys.WindowMode, 1, g => g.WindowMode, WindowMode.Borderless, 1 },
        { "General", "Window size", "1920\u00D71080", SettingsKeys.WindowWidth, 1920, g => g.WindowSize, (1920, 1080), 2 },
        { "General", "Frame cap", "None", SettingsKeys.FrameCap, 0, g => g.FrameCap, 0, 0 },
    };

    [Fact]
    public void AFirstStartStoresWhatTheGameRunsWithAndShowsIt()
    {
        using var rig = new SettingsRig();

        // The fallback of -1 tells a key that was never stored from one stored as zero.
        Assert.Equal(QualityLevel.DefaultIndex, rig.Prefs.GetInt(SettingsKeys.QualityLevel, -1));
        Assert.Equal(4, rig.Prefs.GetInt(SettingsKeys.AntiAliasing, -1));
        Assert.Equal(2, rig.Prefs.GetInt(SettingsKeys.ShadowCascades, -1));
        Assert.Equal(2, rig.Prefs.GetInt(SettingsKeys.BlendWeights, -1));
        Assert.Equal(CamController.DefaultMoveSpeed, rig.Prefs.GetFloat(SettingsKeys.CamMoveSpeed));
        Assert.Equal(GraphicsSettings.NeutralAmbientLevel, rig.Prefs.GetFloat(SettingsKeys.AmbientLight, -1f));
        Assert.Equal((int)QualityLevel.Levels[QualityLevel.DefaultIndex].ShadowDistance, rig.Prefs.GetInt(SettingsKeys.ShadowDistance, -1));
        Assert.Equal(QualityLevel.DefaultIndex, rig.Settings.qualityDropdown!.Value);
        // Anti-aliasing is stored as a sample count but shown as an option index, so the stored 4
        // appears as option 2.
        Assert.Equal(2, rig.Settings.antiAliasingDropdown!.Value);
        Assert.Equal(0, rig.Settings.ActiveTab);
    }

    /// <summary>
    /// A stored move speed of zero makes the next start rebuild the preferences, while 25 is an
    /// ordinary speed and leaves them alone.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(25f, false)]
    public void AMoveSpeedOfZeroRebuildsThePreferencesAtTheNextStart(float speed, bool rebuilt)
    {
        using var rig = new SettingsRig();
        // Serves as the witness: Low is index 0, which survives a normal restart but gives way to
        // the default level after a rebuild.
        rig.Click("Quality/Options/Low");
        // A rebuild must not simply wipe the store, since this key has to survive in both cases.
        rig.Prefs.SetString("PlatformDeviceKey", "device");
        rig.Settings.camMoveSpeedSlider!.Value = speed;
        // Zero is applied as it stands while the game runs; the rebuild comes with the next start.
        Assert.Equal(speed, CamController.movespeed);

        rig.Restart();

        Assert.Equal(rebuilt ? QualityLevel.DefaultIndex : 0, rig.Graphics.QualityLevel);
        Assert.Equal(rebuilt ? CamController.DefaultMoveSpeed : speed, CamController.movespeed);
        Assert.Equal(CamController.movespeed, rig.Settings.camMoveSpeedSlider!.Value);
        Assert.Equal("device", rig.Prefs.GetString("PlatformDeviceKey"));
    }

    /// <summary>
    /// The stored number, the engine's value and the option index are separate things and often
    /// differ. Shadow cascades "Two" stores 1 while the engine holds 2; "8x" stores 8 but is option
    /// 3; texture "Quarter" stores 2, which halves 1024 twice to 256.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void EachChoiceIsStoredAppliedAndRestoredAtTheNextStart(string tab, string row, string option, string key, int stored, Func<GraphicsSettings, object> read, object expected, int shown)
    {
        using var rig = new SettingsRig();
        // A start shows tab 0, so the row's tab is opened here and once more after the restart.
        rig.Click(tab + " tab");
        rig.Click($"{row}/Options/{option}");
        Assert.Equal(stored, rig.Prefs.GetInt(key, -1));
        Assert.Equal(expected, read(rig.Graphics));

        rig.Restart();

        // The reader is a delegate because the restart brings a new world, and the same check has
        // to run against its graphics too. Reading before any further click proves that the start
        // itself applied the stored choice.
        Assert.Equal(expected, read(rig.Graphics));
        rig.Click(tab + " tab");
        var control = rig.Find($"{row}/Options").GetComponent<OptionRow>()!;
        Assert.Equal(shown, control.Value);
    }

    [Fact]
    public void SlidersAreStoredAppliedAndRestoredAtTheNextStart()
    {
        using var rig = new SettingsRig();
        var s = rig.Settings;
        s.brightnessSlider!.Value = 0.25f;
        s.volumeSlider!.Value = 0.6f;
        s.shadowDistanceSlider!.Value = 77.4f;
        s.camZoomSpeedSlider!.Value = 120f;
        s.camMouseSensitivitySlider!.Value = 40f;
        s.camClampAngleSlider!.Value = 60f;
        rig.Click("Interface size/Options/110%");

        rig.Restart();

        // A brightness of 0.25 comes out as an ambient scale of 0.5, twice the slider's value.
        Assert.Equal(0.5f, rig.Graphics.AmbientScale, 3);
        Assert.Equal(0.6f, rig.World.GetOrAddSystem<AudioSystem>().ListenerVolume, 3);
        // Shadow distance is kept as a whole number, so 77.4 returns as 77.
        Assert.Equal(77f, rig.Graphics.ShadowDistance);
        Assert.Equal((120f, 40f, 60f), (CamController.zoomSpeed, CamController.mouseSensitivity, CamController.clampAngle));
        Assert.Equal(1.1f, rig.Graphics.UiScale);
        Assert.Equal(0.6f, rig.Settings.volumeSlider!.Value, 3);

        // Muting has to move the slider as well as silence the listener, or the screen would show
        // a volume that is not in use.
        rig.Settings.Mute();
        Assert.Equal((0f, 0f), (rig.World.GetOrAddSystem<AudioSystem>().ListenerVolume, rig.Settings.volumeSlider!.Value));
    }

    [Fact]
    public void AQualityLevelKeepsThePlayersOwnChoices()
    {
        using var rig = new SettingsRig();
        rig.Click("Textures/Options/Quarter");
        rig.Click("Anti-aliasing/Options/Off");
        rig.Click("Model detail/Options/Simple");
        rig.Click("Lighting tab");
        rig.Click("Shadow cascades/Options/One map");
        rig.Click("General tab");
        rig.Settings.shadowDistanceSlider!.Value = 33f;

        // Comes after the player's own choices on purpose: had it come first, those choices would
        // simply have replaced the level's values and the test would prove nothing.
        rig.Click("Quality/Options/Ultra");

        var g = rig.Graphics;
        Assert.Equal(QualityLevel.Levels[3].DrawDistance, g.DrawDistance);
        // Quarter textures, no anti-aliasing, simple models, one shadow map and a distance of 33
        // all outlast the change, while the draw distance above follows the new level.
        Assert.Equal((2, 0, 1, 1, 33f), (g.TextureLimit, g.AntiAliasing, g.SkinWeights, g.ShadowCascades, g.ShadowDistance));
        Assert.Equal(0, rig.Settings.antiAliasingDropdown!.Value);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AnAntiAliasingIndexOutOfRangeStoresNothing(int index)
    {
        using var rig = new SettingsRig();
        // The row's options run from 0 to 3, so -1 and 4 lie just past either end. Both are
        // ignored and leave the starting 4 samples in place, whereas SetQuality throws when its
        // index equals the number of levels.
        rig.Settings.AntiAliasing(index);
        Assert.Equal((4, 4), (rig.Prefs.GetInt(SettingsKeys.AntiAliasing), rig.Graphics.AntiAliasing));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Settings.SetQuality(QualityLevel.Levels.Count));
    }

    [Fact]
    public void DraggingTheEffectsSliderPlaysATestSoundAtMostOnceASecond()
    {
        using var rig = new SettingsRig();
        var backend = new RecordingAudioBackend();
        rig.World.GetOrAddSystem<AudioSystem>().Backend = backend;
        // 150 frames at 50 a second make three seconds. The slider moves on every one of them,
        // from 0.2 up to 0.945, yet just three sounds may play.
        for (var frame = 0; frame < 150; frame++)
        {
            rig.Settings.effectsSlider!.Value = 0.2f + (frame / 200f);
            rig.Host.Frame();
        }

        Assert.Equal(3, backend.Events.Count(e => e.Kind == AudioBackendEventKind.Play));
    }

    [Fact]
    public void ThePKeyPausesTheBattleAndResumesItUnlessTheStartMenuIsUp()
    {
        // The overlay is built closed, so the first press opens it and stops the clock, and the
        // second closes it and sets the clock going again.
        using var rig = new SettingsRig(overlay: true);
        Assert.False(rig.Settings.IsOpen);

        rig.Press(Key.P);
        Assert.True(rig.Settings.IsOpen);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Press(Key.P);
        Assert.False(rig.Settings.IsOpen);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Mobile.StartMenu is static; while it holds a menu the key must not open the settings.
        // The rig's Dispose clears it again.
        Mobile.StartMenu = new GameObject(rig.World, "Start menu");
        rig.Press(Key.P);
        Assert.False(rig.Settings.IsOpen);
    }

    [Fact]
    public void AMovedKeyStandsForItsActionAndIsRestoredAtTheNextStart()
    {
        using var rig = new SettingsRig();
        rig.Settings.KeysPanelActive();
        rig.Host.Frame();
        // Clicking the key field puts the screen into a waiting state, and the next key pressed
        // becomes the binding.
        rig.Click("Move forward/Key");
        Assert.Equal("Move forward", rig.Settings.WaitingForKey);
        rig.Press(Key.I);

        rig.Restart();

        Assert.Equal(Key.I, rig.Settings.Bindings.KeyOf("Move forward"));
        rig.Input.PressKey(Key.W);
        rig.Host.Frame();
        Assert.False(rig.Input.GetKey(Key.W));
        rig.Input.ReleaseKey(Key.W);
        rig.Input.PressKey(Key.I);
        rig.Host.Frame();
        Assert.True(rig.Input.GetKey(Key.W));
    }

    [Fact]
    public void TheHomeScreensSettingsButtonOpensTheSettingsWhereTheKeyLeavesTheClockAlone()
    {
        // Uses MenuRig because the settings here sit inside the main menu, where no battle runs.
        // The key that pauses a battle must neither stop the clock nor leave the panel.
        using var rig = new MenuRig();
        rig.OpenMenu();
        var menu = rig.OpenMenu();

        rig.Click("Settings");
        Assert.Equal(MainMenu.SettingsPanelName, menu.CurrentPanel?.Name);
        rig.Click("Camera tab");
        Assert.Equal(3, rig.World.FindObjectOfType<Settings>()!.ActiveTab);
        rig.Press(Key.P);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(MainMenu.SettingsPanelName, menu.CurrentPanel?.Name);
    }

    [Fact]
    public void BindingATakenKeySwapsTheTwoActions()
    {
        var bindings = new KeyBindings();
        bindings.Bind("Move forward", Key.S);
        // S belongs to "Move back" by default, so giving it to "Move forward" hands W over in
        // exchange, and neither action loses its key or shares one.
        Assert.Equal((Key.S, Key.W), (bindings.KeyOf("Move forward"), bindings.KeyOf("Move back")));
        // An action name the bindings do not know throws instead of returning some default key.
        Assert.Throws<ArgumentException>(() => bindings.KeyOf("Jump"));
    }
}
