/*
 * Shows the kept replays in the main menu and starts the one picked. Build attaches the component
 * and its widgets to a panel; each time the panel is enabled, the next Update rebuilds the rows
 * from the ReplayShelf. A row's button reads and checks its file, then hands it to
 * ReplayDriver.Watch, and a file that is refused leaves its reason in the status line.
 */
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Replays;

/// <summary>The main menu's list of kept replays, newest first, each to be watched; refreshed whenever it opens.</summary>
public sealed class ReplaysPanel : Component
{
    public const string PanelName = "Replays";

    /// <summary>
    /// Refresh destroys all children of this element, so nothing lasting may be placed in it.
    /// </summary>
    public RectTransform? List { get; set; }

    public Text? Status { get; set; }

    public static ReplaysPanel Build(RectTransform panel)
    {
        var theme = UiTheme.Of(panel.World);
        var replays = panel.GameObject.AddComponent<ReplaysPanel>();
        var scroll = UiBuilder.ScrollView(panel, "Replay list").Anchor(AnchorPreset.Stretch).Stretch(120f, 300f, 120f, 140f);
        replays.List = scroll.Component.Content!;
        replays.Status = UiBuilder.Text(panel, "Replay status", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchBottom).Size(-240f, 60f).Position(0f, -60f).Component;
        return replays;
    }

    /// <summary>
    /// Starts true, so the first Update fills the list even before any other signal.
    /// </summary>
    [NonSerialized]
    private bool _stale = true;

    // Rows made while the panel is being switched on would miss its activation: they are made in its first frame.
    protected override void OnEnable() => _stale = true;

    protected override void Update()
    {
        if (_stale)
        {
            // Cleared before the work, so a Refresh that throws is not repeated every frame.
            _stale = false;
            Refresh();
        }
    }

    private void Refresh()
    {
        if (List is null)
        {
            return;
        }

        // Ends only because DestroyImmediate takes the child out at once; a deferred destroy would
        // loop forever.
        while (List.Transform.ChildCount > 0)
        {
            World.DestroyImmediate(List.Transform.GetChild(0).GameObject);
        }

        // A world without a shelf shows the same text as an empty one.
        var files = World.GetSystem<ReplayShelf>()?.List() ?? [];
        if (Status is not null)
        {
            Status.Value = files.Count == 0 ? "No battles played yet: each battle you play is kept here." : $"The newest {files.Count} of up to {ReplayShelf.Kept} battles.";
        }

        var theme = UiTheme.Of(World);
        // Rows come from file names alone; a damaged file is still listed and is refused when
        // clicked.
        foreach (var path in files)
        {
            var row = UiBuilder.Image(List, "Replay row").Color(theme.Surface).Style(theme.SurfaceStyle).Height(88f).Add<LayoutElement>(l => l.PreferredHeight = 88f);
            UiBuilder.Text(row, "Replay name", Describe(path), theme.FontSize).Color(theme.Text).Align(TextAnchor.MiddleLeft).Stretch(28f, 0f, 260f, 0f);
            UiBuilder.Button(row, "Watch", "Watch").Primary().Anchor(AnchorPreset.Right).Size(200f, 64f).Position(-16f, 0f).OnClick(() => Watch(path));
        }
    }

    private void Watch(string path)
    {
        try
        {
            // This only queues the replay. The battle is prepared later, in ReplayDriver.Frames,
            // so the catch below covers reading and checking the file.
            ReplayDriver.Watch(ReplayFile.Read(path), World);
        }
        catch (ReplayException e)
        {
            if (Status is not null)
            {
                // Stays until the next Refresh writes the count again.
                Status.Value = e.Message;
            }
        }
    }

    /// <summary>"2027-01-05 05:48 · campaign · level 1" from the file's name.</summary>
    public static string Describe(string path)
    {
        // "2027-01-05_05-48-00-000_campaign_level-1.replay.json" splits into date, time, mode and
        // "level-1". A name that does not fit is shown unchanged.
        var parts = Path.GetFileName(path).Replace(".replay.json", "", StringComparison.Ordinal).Split('_');
        if (parts.Length < 4 || !DateTime.TryParseExact(parts[0] + "_" + parts[1], "yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
        {
            return Path.GetFileName(path);
        }

        // Joining the remaining parts restores a scene name that itself contains underscores;
        // hyphens then become spaces.
        return $"{when.ToLocalTime():yyyy-MM-dd HH:mm}  \u00b7  {parts[2]}  \u00b7  {string.Join('_', parts[3..]).Replace('-', ' ')}";
    }
}
