/*
 * Builds the replay overlay and keeps it in step with a ReplayDriver. Player input goes one way,
 * from the play button, Space, the timeline and the leave button into the driver. The driver's
 * state comes back by polling: each Update ends in Refresh, which copies frame, target and
 * progress to the widgets. Instances must come from Build, which sets the driver and the table of
 * elapsed times that the clock reads.
 */
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;

namespace Zorvat.Game.Replays;

/// <summary>
/// What a watched replay shows over the battle: play and pause (also Space), the timeline to drag to
/// any moment with the time, and the progress of a long seek. The battle's own buttons, which would
/// change it, are hidden; the battle speed buttons stay.
/// </summary>
public sealed class ReplayControls : Component
{
    public const string CanvasName = "Replay UI";
    public const string TimelineName = "Timeline";
    public const string PlayButtonName = "Play";

    [NonSerialized]
    private ReplayDriver? _driver;

    /// <summary>
    /// Entry f is the battle time in seconds before frame f, so there is one entry more than there
    /// are frames. Deltas of 0.02 and 0.03 give 0, 0.02, 0.05, and the last entry is the total
    /// length.
    /// </summary>
    [NonSerialized]
    private double[] _elapsed = [];

    public Slider? Timeline { get; set; }

    public Text? PlayLabel { get; set; }

    public Text? Clock { get; set; }

    public GameObject? Progress { get; set; }

    public Image? ProgressBar { get; set; }

    public Text? ProgressText { get; set; }

    /// <summary>Lays the controls over the battle scene just loaded, for <paramref name="driver"/>'s replay.</summary>
    public static ReplayControls Build(World world, ReplayDriver driver)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, CanvasName, new System.Numerics.Vector2(1920f, 1080f), sortOrder: 10);
        var controls = canvas.GameObject.AddComponent<ReplayControls>();
        controls._driver = driver;
        var frames = driver.File!.Deltas;
        controls._elapsed = new double[frames.Count + 1];
        for (var i = 0; i < frames.Count; i++)
        {
            controls._elapsed[i + 1] = controls._elapsed[i] + frames[i];
        }

        var strip = UiBuilder.Panel(canvas, "Replay strip").Anchor(AnchorPreset.StretchBottom).Position(0f, -24f).Size(-48f, 120f);
        UiBuilder.Text(strip, "Replay caption", "REPLAY", theme.SmallFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.TopLeft).Position(28f, 8f).Size(300f, 30f);
        var play = UiBuilder.Button(strip, PlayButtonName, "Pause").Primary().Anchor(AnchorPreset.Left).Position(28f, 14f).Size(180f, 64f).OnClick(driver.TogglePlaying);
        controls.PlayLabel = play.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        // Between the play button and the clock.
        var timeline = UiBuilder.Slider(strip, TimelineName, 0f, frames.Count, 0f, wholeNumbers: true).Anchor(AnchorPreset.StretchMiddle).Position(-30f, 14f).Size(-540f, 56f);
        // The slider counts whole frames from 0 to the frame count, so the cast loses nothing.
        // This should fire for the player's drags only; Refresh moves the handle without raising
        // it.
        timeline.Component.OnValueChanged += value => driver.Seek((int)value);
        controls.Timeline = timeline.Component;
        controls.Clock = UiBuilder.Text(strip, "Replay clock", "", theme.FontSize).Bold().Color(theme.Text).Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.Right).Position(-28f, 14f).Size(260f, 64f).Component;
        UiBuilder.Button(canvas, "Leave replay", "Leave").Anchor(AnchorPreset.BottomRight).Position(-48f, -160f).Size(180f, 60f).OnClick(() => driver.Leave(world));

        var progress = UiBuilder.Panel(canvas, "Seek progress").Anchor(AnchorPreset.Center).Size(640f, 170f);
        controls.ProgressText = UiBuilder.Text(progress, "Seek progress text", "", theme.FontSize).Bold().Color(theme.Text).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Top).Position(0f, 28f).Size(600f, 50f).Component;
        var track = UiBuilder.Image(progress, "Seek progress track").Color(theme.Track).Style(theme.PillStyle).Anchor(AnchorPreset.Top).Position(0f, 100f).Size(560f, 30f);
        controls.ProgressBar = UiBuilder.Image(track, "Seek progress bar").Color(theme.Accent).Style(theme.PillStyle with { Shade = 0.25f }).Stretch(3f, 3f, 3f, 3f)
            .Fill(FillMethod.Horizontal, 0f).Component;
        controls.Progress = progress.GameObject;
        progress.GameObject.SetActive(false);
        // Fills the texts at once instead of leaving them blank until the first Update.
        controls.Refresh();
        return controls;
    }

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>()?.GetKeyDown(Key.Space) == true)
        {
            _driver?.TogglePlaying();
        }

        // The battle's own buttons would change what was recorded.
        foreach (var name in new[] { BattleHudLayout.SpecialsName, BattleHudLayout.ViewButtonsName, Manager.PauseButtonName })
        {
            // Repeated in each Update, so a button that is shown again gets hidden again; a name
            // that isn't found is skipped.
            World.Find(name)?.SetActive(false);
        }

        Refresh();
    }

    private void Refresh()
    {
        // Without a run there is no frame to show, so the widgets keep their last state.
        if (_driver?.Run is not { } run)
        {
            return;
        }

        // During a seek the target is shown, not the frame reached so far, so the handle stays
        // where the player dropped it.
        var shown = _driver.Target ?? run.Frame;
        // A plain assignment would raise OnValueChanged and start a seek from each refresh.
        Timeline?.SetValueWithoutNotify(shown);
        if (PlayLabel is not null)
        {
            PlayLabel.Value = _driver.Playing ? "Pause" : "Play";
        }

        if (Clock is not null)
        {
            // The index is capped at the last entry, so a frame past the end shows the full
            // length.
            Clock.Value = $"{Minutes(_elapsed[Math.Min(shown, _elapsed.Length - 1)])} / {Minutes(_elapsed[^1])}";
        }

        Progress?.SetActive(_driver.ShowsProgress);
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = _driver.SeekProgress;
        }

        // Without a target the old text stays as it is.
        if (ProgressText is not null && _driver.Target is { } target)
        {
            ProgressText.Value = "Running the battle to " + Minutes(_elapsed[Math.Min(target, _elapsed.Length - 1)]);
        }
    }

    /// <summary>
    /// Both parts are cut, not rounded, and minutes don't roll over into hours: 125.9 gives 2:05
    /// and 3725 gives 62:05.
    /// </summary>
    private static string Minutes(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");
}
