/*
 * Assembles the settings screen's controls and hands them to a Settings component. BuildPanel and
 * BuildOverlay each make the surrounding frame and then call Fill, which adds the component, the
 * tab strip and the five tab panels. The tab methods put their controls into the component's
 * fields, so that its Start can load stored values onto them. Start finds the panels and the menu
 * content by node name, so those names must be the constants in Settings. Row, Choice, SliderRow
 * and Note give the lines of a tab their common shape.
 */
using System.Globalization;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Audio;
using Zorvat.Game.Cameras;
using Zorvat.Game.Hud;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>
/// Builds the settings screen: a card of five tabs (general, music, lighting, camera, keys) with each
/// control bound to its setter. In the main menu it is a screen of the panel stack; in a battle it lies
/// over the field, hidden until the "p" key.
/// </summary>
public static class SettingsLayout
{
    public const string PanelName = "Settings";
    public const string OverlayName = "Settings overlay";
    public const string RestartNote = "Anti-aliasing changes the next time the game starts; the window multisamples 4x whenever it is on.";
    /// <summary>
    /// Must hold the controls placed in a row, which are 54 and 56 high.
    /// </summary>
    public const float RowHeight = 62f;
    public const float LabelWidth = 250f;

    /// <summary>
    /// Same order as the open array in Fill and the panel indexes in Settings; a name moved alone
    /// would open another tab's panel.
    /// </summary>
    private static readonly string[] TabNames = ["General", "Music", "Lighting", "Camera", "Keys"];

    /// <summary>The menu's settings screen on <paramref name="panel"/>, below the screen's title bar.</summary>
    public static Settings BuildPanel(RectTransform panel)
    {
        MenuStyle.ScreenTitle(panel, "Settings", "Graphics, sound, camera and keys. Every change is kept at once.");
        // Start looks this node up by name, and IsOpen reports whether it is active.
        var content = UiBuilder.Node(panel, Settings.MenuContentName).Stretch();
        // Stretched, not sized: a larger interface size leaves the card less room, and its rows give way.
        var card = UiBuilder.Panel(content, "Card").Stretch(70f, 285f, 70f, 40f);
        // Kept on the menu's canvas, which is always active, so the stored values apply as the menu opens, not when this screen first shows.
        var settings = Fill(panel.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? panel, card);
        // Has to be set before Start runs, which would otherwise hide the content, and it keeps
        // Update from answering the "p" key here.
        settings._openWithKey = false;
        return settings;
    }

    /// <summary>The battle's settings, over everything on a canvas of their own, hidden until "p".</summary>
    public static Settings BuildOverlay(World world)
    {
        var canvas = UiBuilder.Canvas(world, OverlayName, new System.Numerics.Vector2(1920f, 1080f), sortOrder: 100);
        // The shade is the menu content that gets hidden, while the component sits on the canvas
        // above it. The canvas stays active, so Update can still see the key that opens the
        // screen.
        var shade = UiBuilder.Image(canvas, Settings.MenuContentName).Stretch().Color(MenuStyle.Shade);
        var card = UiBuilder.Panel(shade, "Card").Stretch(70f, 70f, 70f, 70f);
        var theme = UiTheme.Of(world);
        UiBuilder.Text(card, "Title", "Paused \u2014 Settings", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-80f, 80f).Position(0f, 50f);
        // Starts 90 below the card's top so the tabs clear the title and the Resume button.
        var body = UiBuilder.Node(card, "Body").Stretch(0f, 90f, 0f, 0f);
        var settings = Fill(canvas, body);
        // Added after Fill because it needs the component; closing this way restarts the clock
        // just as the key does.
        UiBuilder.Button(card, "Resume", "Resume  (P)").Primary().Anchor(AnchorPreset.TopRight).Size(260f, 72f).Position(-40f, 50f)
            .OnClick(settings.closeSettingsMenu);
        return settings;
    }

    /// <summary>
    /// The component goes on the owner, not the card, because Start searches for the panels from
    /// its own node downwards. It is added first, as the tabs and controls are bound to its
    /// methods.
    /// </summary>
    private static Settings Fill(RectTransform owner, RectTransform card)
    {
        var world = owner.World;
        var settings = owner.GameObject.AddComponent<Settings>();
        var tabs = UiBuilder.Node(card, "Tabs").Anchor(AnchorPreset.StretchTop).Size(-80f, 70f).Position(0f, 60f).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = true;
        });
        // Position decides which tab opens what, so this list must follow TabNames.
        Action[] open = [settings.GeneralPanelActive, settings.MusicPanelActive, settings.LightningPanelActive, settings.CameraPanelActive, settings.KeysPanelActive];
        settings._tabs = TabNames.Select((name, i) => UiBuilder.Button(tabs, name + " tab", name).OnClick(open[i]).Component).ToArray();

        // The five panels fill the same area of the card; ShowPanel leaves one of them active,
        // starting with the general one.
        General(settings, Panel(card, Settings.GeneralPanelName));
        Music(settings, Panel(card, Settings.MusicPanelName), world);
        Lighting(settings, Panel(card, Settings.LightingPanelName));
        Camera(settings, Panel(card, Settings.CameraPanelName));
        Keys(settings, Panel(card, Settings.KeysPanelName));
        return settings;
    }

    /// <summary>
    /// The top inset of 150 leaves space for the tab strip, placed at 60 with a height of 70.
    /// Columns added to the panel share its width.
    /// </summary>
    private static RectTransform Panel(RectTransform card, string name) =>
        UiBuilder.Node(card, name).Stretch(50f, 150f, 50f, 40f).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 60f;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = true;
        });

    /// <summary>
    /// Stretches its children in width but leaves their height alone, so whatever goes into a
    /// column must set its own height, as Row and Note do.
    /// </summary>
    private static RectTransform Column(RectTransform panel, string name) =>
        UiBuilder.Node(panel, name).Add<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
            g.ChildControlHeight = false;
        });

    /// <summary>
    /// The number beside each label is what the setter receives and what ApplyStored puts on the
    /// row, so the two must agree in meaning. Some rows use a position in a list, others the value
    /// itself.
    /// </summary>
    private static void General(Settings s, RectTransform panel)
    {
        var graphics = Column(panel, "Graphics");
        s.qualityDropdown = Choice(graphics, "Quality", QualityLevel.Levels.Select((l, i) => (l.Name, i)), s.SetQuality);
        // Positions in GraphicsSettings.SampleCounts, not sample counts: 4x is 2.
        s.antiAliasingDropdown = Choice(graphics, "Anti-aliasing", [("Off", 0), ("2x", 1), ("4x", 2), ("8x", 3)], s.AntiAliasing);
        s.VsyncDropdown = Choice(graphics, "Vertical sync", [("Off", 0), ("On", 1), ("Half rate", 2)], s.VSync);
        s.textureQualityDropdown = Choice(graphics, "Textures", [("Full", 0), ("Half", 1), ("Quarter", 2), ("Eighth", 3)], s.TextureQuality);
        // Begins at 1, matching the stored form, in which 2 stands for four skin weights.
        s.blendWeightsDropdown = Choice(graphics, "Model detail", [("Simple", 1), ("Detailed", 2)], s.SetBlendWeights);
        s.anisotropicFilteringDropdown = Choice(graphics, "Anisotropic", [("Off", 0), ("On", 1), ("Forced", 2)], s.SetAnisotropicFiltering);
        Note(graphics, RestartNote);

        var display = Column(panel, "Display");
        s.windowModeDropdown = Choice(display, "Window", [("Windowed", 0), ("Borderless", 1)], s.SetWindowMode);
        s.windowSizeDropdown = Choice(display, "Window size", Settings.WindowSizes.Select((w, i) => ($"{w.Width}\u00D7{w.Height}", i)), s.SetWindowSize);
        // The value is the percentage itself, so 90 is passed on where the window size above
        // passes its index.
        s.uiScaleDropdown = Choice(display, "Interface size", Settings.UiScalePercents.Select(p => ($"{p}%", p)), s.SetUiScale);
        // The value is the cap in frames, with 0 labelled "None".
        s.frameCapDropdown = Choice(display, "Frame cap", Settings.FrameCaps.Select(c => (c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture), c)), s.SetFrameCap);
        s.healthBarsDropdown = Choice(display, "Health bars", [("Wounded", (int)HealthBarMode.Damaged), ("All", (int)HealthBarMode.All), ("None", (int)HealthBarMode.None)], s.SetHealthBars);
    }

    /// <summary>
    /// Takes the world for the audio system and for the sample sound's own object. Master volume
    /// starts at the present listener volume, while music and effects start at 1 until ApplyStored
    /// reads the save.
    /// </summary>
    private static void Music(Settings s, RectTransform panel, World world)
    {
        var column = Column(panel, "Volumes");
        s.volumeSlider = SliderRow(column, "Master volume", 0f, 1f, world.GetOrAddSystem<AudioSystem>().ListenerVolume, Percent, s.SetVolume);
        UiBuilder.Button(Row(column, "Silence"), "Mute", "Mute").Height(56f).Add<LayoutElement>(e => e.PreferredWidth = 240f).OnClick(s.Mute);
        s.musicSlider = SliderRow(column, "Music", 0f, 1f, 1f, Percent, s.SetMusic);
        s.effectsSlider = SliderRow(column, "Effects", 0f, 1f, 1f, Percent, s.SetEffects);
        Note(column, "Moving the effects slider plays a sample sound.");

        // On the settings' own object, which stays active while the tabs come and go.
        var sample = new GameObject(world, "Test sound");
        sample.Transform.SetParent(s.Transform, worldPositionStays: false);
        // Kept inactive until the source and the sound's fields are filled, so nothing on it
        // starts half set up.
        sample.SetActive(false);
        var source = sample.AddComponent<AudioSource>();
        // Without a ManagerAudio in the world the group is null.
        source.OutputGroup = ManagerAudio.Of(world)?.Mixer.FindGroup(ManagerAudio.SfxGroup);
        s.testSound = sample.AddComponent<RandomSfx>();
        s.testSound._effects = [SoundBank.Require("Sword"), SoundBank.Require("Bow"), SoundBank.Require("Thud")];
        s.testSound._minPitch = 0.9f;
        s.testSound._maxPitch = 1.1f;
        sample.SetActive(true);
        // An empty column that takes the other half of the panel, so the sliders do not run across
        // the whole card.
        Column(panel, "Spacer");
    }

    private static void Lighting(Settings s, RectTransform panel)
    {
        var column = Column(panel, "Light");
        s.brightnessSlider = SliderRow(column, "Brightness", 0f, 1f, GraphicsSettings.NeutralAmbientLevel, Percent, s.SetAmbientLight);
        // Moves in whole metres, in keeping with the whole number stored. The default quality
        // level's distance shows only until ApplyStored sets the real one.
        s.shadowDistanceSlider = SliderRow(column, "Shadow distance", 0f, 300f, QualityLevel.Levels[QualityLevel.DefaultIndex].ShadowDistance,
            v => $"{(int)v} m", s.SetShadowDistance, wholeNumbers: true);
        // The values are half the cascade count, so "Four" is 2.
        s.shadowCascadesDropdown = Choice(column, "Shadow cascades", [("One map", 0), ("Two", 1), ("Four", 2)], s.SetShadowCascades);
        s.shadowProjectionDropdown = Choice(column, "Shadow fit", [("Close", 0), ("Stable", 1)], s.SetShadowProjection);
        Column(panel, "Spacer");
    }

    /// <summary>
    /// Only the move speed slider goes down to 0, the value that makes the next Start store
    /// everything afresh; the others stop at 5, 10 and 30.
    /// </summary>
    private static void Camera(Settings s, RectTransform panel)
    {
        var column = Column(panel, "Camera");
        s.camMoveSpeedSlider = SliderRow(column, "Move speed", 0f, 50f, CamController.DefaultMoveSpeed, Whole, s.SetCamMoveSpeed);
        s.camZoomSpeedSlider = SliderRow(column, "Zoom speed", 5f, 200f, CamController.DefaultZoomSpeed, Whole, s.SetCamZoomSpeed);
        s.camMouseSensitivitySlider = SliderRow(column, "Mouse sensitivity", 10f, 300f, CamController.DefaultMouseSensitivity, Whole, s.SetCamMouseSensitivity);
        // The cast cuts the fraction, so 45.9 reads 45, whereas the three sliders above round.
        s.camClampAngleSlider = SliderRow(column, "Tilt limit", 30f, 89f, CamController.DefaultClampAngle, v => $"{(int)v}\u00B0", s.SetCamClampAngle);
        Note(column, "A move speed of 0 restores every setting the next time the game starts.");
        Column(panel, "Spacer");
    }

    private static void Keys(Settings s, RectTransform panel)
    {
        var column = Column(panel, "Battle keys");
        var buttons = new List<Button>();
        // Buttons are collected in the order of Actions because ShowBindings pairs button and
        // action by index.
        foreach (var (action, key) in KeyBindings.Actions)
        {
            var row = Row(column, action);
            // The label is the default key's plain name; ShowBindings replaces it during Start
            // with the bound key, written as KeyName gives it.
            var button = UiBuilder.Button(row, "Key", key.ToString()).Height(56f).Add<LayoutElement>(e => e.FlexibleWidth = 1f).OnClick(() => s.WaitForKey(action));
            buttons.Add(button.Component);
        }

        s._bindingButtons = buttons.ToArray();
        Note(column, "Click a key, then press the new one. Escape keeps the old key.");
        Column(panel, "Spacer");
    }

    /// <summary>
    /// The label keeps a fixed width, so controls line up from row to row. Forced expansion is off,
    /// which leaves the remaining width to the control that asks for it through FlexibleWidth. The
    /// row's node takes the label as its name.
    /// </summary>
    private static RectTransform Row(RectTransform column, string label)
    {
        var row = UiBuilder.Node(column, label).Height(RowHeight).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = false;
            g.ChildControlHeight = false;
            g.ChildAlignment = TextAnchor.MiddleLeft;
        });
        UiBuilder.Text(row, "Label", label, UiTheme.Of(column.World).SmallFontSize + 2).Bold().Align(TextAnchor.MiddleLeft).Height(RowHeight).Add<LayoutElement>(e =>
        {
            e.MinWidth = LabelWidth;
            e.PreferredWidth = LabelWidth;
        });
        return row;
    }

    /// <summary>
    /// The setter is attached after the row is built, so building it cannot change a setting. The
    /// caller must keep the returned row in its Settings field, or stored values would not reach
    /// it.
    /// </summary>
    private static OptionRow Choice(RectTransform column, string label, IEnumerable<(string Label, int Value)> options, Action<int> set)
    {
        var choice = OptionRow.Build(Row(column, label), "Options", options.ToArray()).Height(54f).Add<LayoutElement>(e => e.FlexibleWidth = 1f).Component;
        choice.OnValueChanged += set;
        return choice;
    }

    /// <summary>
    /// The setter takes no argument and is not given the new value, so it has to look it up itself.
    /// The start value goes in before the setter is attached and therefore changes no setting.
    /// </summary>
    private static Slider SliderRow(RectTransform column, string label, float min, float max, float value, Func<float, string> format, Action set, bool wholeNumbers = false)
    {
        var row = Row(column, label);
        var slider = UiBuilder.Slider(row, "Slider", min, max, value, wholeNumbers).Add<LayoutElement>(e => e.FlexibleWidth = 1f).Component;
        // Formatted once here; SliderReadout then has the same slider, text and format to work
        // with.
        var readout = UiBuilder.Text(row, "Value", format(value)).Bold().Align(TextAnchor.MiddleRight).Height(RowHeight).Add<LayoutElement>(e => e.PreferredWidth = 110f).Component;
        slider.OnValueChanged += _ => set();
        // Values put on the slider by the stored preferences show too.
        slider.GameObject.AddComponent<SliderReadout>().Bind(slider, readout, format);
        return slider;
    }

    /// <summary>
    /// Sets a fixed height of 50, since the column does not size its children vertically.
    /// </summary>
    private static void Note(RectTransform column, string text)
    {
        var theme = UiTheme.Of(column.World);
        UiBuilder.Text(column, "Note", text, theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft).Height(50f);
    }

    /// <summary>
    /// Rounds before the cast, so 0.29, which may come to slightly under 29 as a float, still shows
    /// 29%.
    /// </summary>
    private static string Percent(float v) => $"{(int)MathF.Round(v * 100f)}%";

    /// <summary>
    /// Halves round to the even neighbour: 12.5 shows 12 and 13.5 shows 14. Only the readout is
    /// rounded, not the slider's value.
    /// </summary>
    private static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
