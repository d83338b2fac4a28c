using System.Globalization;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Backend;

/// <summary>
/// The achievements screen: a window over the game listing every achievement of the platform service
/// with the player's progress as a bar and a percentage, and a button that closes it.
/// </summary>
public sealed class AchievementsOverlay : Component
{
    public const string ObjectName = "Achievements";

    private static readonly Vector2 Reference = new(1920f, 1080f);

    [NonSerialized]
    private int _unitTypes;

    /// <summary>The rows shown, one per achievement, in the service's order.</summary>
    public IReadOnlyList<AchievementState> Shown { get; private set; } = [];

    /// <summary>Opens the screen with <paramref name="achievements"/>, replacing one already open.</summary>
    /// <param name="unitTypes">The game's number of unit types, which the all-units achievement counts towards; 0 shows it as a percentage.</param>
    public static AchievementsOverlay Open(World world, IReadOnlyList<AchievementState> achievements, int unitTypes = 0)
    {
        if (world.FindObjectOfType<AchievementsOverlay>() is { } open)
        {
            world.Destroy(open.GameObject);
        }

        var canvas = UiBuilder.Canvas(world, ObjectName, Reference, sortOrder: 100);
        var overlay = canvas.GameObject.AddComponent<AchievementsOverlay>();
        overlay._unitTypes = unitTypes;
        overlay.Build(canvas, achievements);
        return overlay;
    }

    public void Close() => Destroy(GameObject);

    private void Build(RectTransform canvas, IReadOnlyList<AchievementState> achievements)
    {
        Shown = achievements;
        var theme = UiTheme.Of(World);
        UiBuilder.Image(canvas, "Shade").Stretch().Color(theme.Shadow);
        var window = UiBuilder.Panel(canvas, "Window").Anchor(AnchorPreset.Center).Size(960f, 860f);
        UiBuilder.Text(window, "Title", "Achievements", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-80f, 90f).Position(0f, 24f);
        var unlocked = achievements.Count(a => a.Unlocked);
        UiBuilder.Text(window, "Summary", $"{unlocked} of {achievements.Count} unlocked", theme.SmallFontSize).Color(theme.MutedText)
            .Align(TextAnchor.MiddleRight).Anchor(AnchorPreset.StretchTop).Size(-80f, 90f).Position(0f, 24f);

        var list = UiBuilder.ScrollView(window, "List").Stretch(40f, 130f, 40f, 130f);
        var content = list.Component.Content!;
        var layout = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = Padding.All(12f);
        layout.Spacing = 10f;
        for (var i = 0; i < achievements.Count; i++)
        {
            Row(content, i, achievements[i], theme, _unitTypes);
        }

        UiBuilder.Button(window, "Close", "Close").Primary().Anchor(AnchorPreset.Bottom).Position(0f, 30f).OnClick(Close);
    }

    /// <summary>A row: the name over what earns it on the left, the progress on the right, and a bar along the bottom.</summary>
    private static void Row(RectTransform content, int index, AchievementState achievement, UiTheme theme, int unitTypes)
    {
        var amount = (float)Math.Clamp(achievement.Progress / 100.0, 0.0, 1.0);
        var row = UiBuilder.Image(content, $"Row{index + 1}").Height(118f)
            .Color(index % 2 == 0 ? theme.Surface : theme.Surface.WithAlpha(0.6f))
            .Style(theme.SurfaceStyle with { OutlineWidth = 0f });
        UiBuilder.Text(row, "Name", AchievementIds.TitleOf(achievement.Id), theme.FontSize).Bold()
            .Color(achievement.Unlocked ? theme.Accent : theme.Text).Align(TextAnchor.MiddleLeft).Stretch(24f, 8f, 240f, 74f);
        UiBuilder.Text(row, "Earned by", AchievementIds.EarnedBy(achievement.Id), theme.SmallFontSize)
            .Color(theme.MutedText).Align(TextAnchor.MiddleLeft).Stretch(24f, 46f, 240f, 38f);
        UiBuilder.Text(row, "Progress", AchievementProgress.Text(achievement, unitTypes), theme.FontSize)
            .Color(achievement.Unlocked ? theme.Accent : theme.MutedText).Align(TextAnchor.MiddleRight).Stretch(240f, 8f, 24f, 74f);
        var bar = UiBuilder.Node(row, "Bar").Stretch(24f, 86f, 24f, 14f);
        UiBuilder.Image(bar, "Track").Stretch().Color(theme.Track).Style(theme.PillStyle);
        UiBuilder.Image(bar, "Fill").Stretch().Color(theme.Accent).Style(theme.PillStyle).Fill(FillMethod.Horizontal, amount);
    }
}
