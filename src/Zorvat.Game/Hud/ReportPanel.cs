/*
 * Draws a finished battle's report onto a card as a tree of UI nodes built in code. Show clears
 * the previous drawing, makes a new content root and hands it to three drawing steps: the strength
 * chart on the left, the unit type rows on the right and the verdict lines below. Each step places
 * its nodes by fixed offsets from the content's top left corner, so moving one block means
 * checking the others. The small helpers at the end build the bars, legend keys and labels and
 * format the numbers. The card and both army colours must be set before Show, which reads them
 * while drawing.
 */
using System.Globalization;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Hud;

/// <summary>
/// The battle report over the result panel: both armies' strength over the battle as lines, each unit
/// type's losses and damage as bars, the type with the best damage for its cost and what the special did.
/// </summary>
public sealed class ReportPanel : Component
{
    public const string PanelName = "Report panel";
    public const string Title = "BATTLE REPORT";
    /// <summary>
    /// Nine rows of 54 from a top of 150 end at 636, clear of the verdict lines that start at 730.
    /// </summary>
    public const int MostRows = 9;

    private const float Width = 1640f;
    private const float Height = 940f;
    private static readonly Color LostRed = new(0.92f, 0.4f, 0.34f);

    /// <summary>
    /// Root of everything drawn for the current report; null until the first Show, and kept through
    /// Hide.
    /// </summary>
    [NonSerialized]
    private RectTransform? _content;

    /// <summary>The card the figures are drawn on.</summary>
    public RectTransform? Card { get; set; }

    public Color PlayerColor { get; set; } = Color.White;

    public Color EnemyColor { get; set; } = Color.White;

    public void Show(BattleReport report)
    {
        // Without a card nothing is drawn and the panel is not activated either.
        if (Card is null)
        {
            return;
        }

        // The old figures go before new ones are built, otherwise two reports would lie over each
        // other on the card.
        if (_content is not null)
        {
            World.DestroyImmediate(_content.GameObject);
        }

        _content = UiBuilder.Node(Card, "Report content").Stretch();
        var theme = UiTheme.Of(World);
        Label(_content, Title, 64, theme.Text, 0f, 36f, Width, 80f, TextAnchor.MiddleCenter).Bold();
        DrawStrength(_content, report, theme);
        DrawTypes(_content, report, theme);
        DrawVerdicts(_content, report, theme);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    private void DrawStrength(RectTransform parent, BattleReport report, UiTheme theme)
    {
        const float left = 60f, top = 150f, width = 760f, height = 500f;
        Label(parent, "ARMY STRENGTH", theme.SmallFontSize, theme.MutedText, left, top - 44f, width, 36f, TextAnchor.MiddleLeft).Bold();
        var area = UiBuilder.Image(parent, "Strength chart").Color(theme.Track).Style(theme.SurfaceStyle).Anchor(AnchorPreset.TopLeft)
            .Position(left, top).Size(width, height).With(i => i.RaycastTarget = false);
        var points = report.Strength;
        // One maximum over both armies puts the two lines on the same scale, so their heights can
        // be compared. The count check is needed because Max throws on an empty list.
        var most = points.Count == 0 ? 0f : points.Max(p => MathF.Max(p.Player, p.Enemy));
        // Takes the last point as the end of the battle, which relies on the points being in time
        // order.
        var end = points.Count == 0 ? 0f : points[^1].Seconds;
        var plot = UiBuilder.Node(area, "Plot").Stretch(24f, 24f, 24f, 24f);
        for (var line = 1; line <= 3; line++)
        {
            // The plot is inset by 24 on each side, hence 48 off the height: the lines fall at
            // 113, 226 and 339 of 452, the quarters of the scale.
            UiBuilder.Image(plot, "Grid line").Color(theme.Edge).Anchor(AnchorPreset.StretchTop).Position(0f, (height - 48f) * line / 4f).Height(2f)
                .With(i => i.RaycastTarget = false);
        }

        foreach (var (side, color, pick) in new (string, Color, Func<StrengthPoint, float>)[] { ("Player", PlayerColor, p => p.Player), ("Enemy", EnemyColor, p => p.Enemy) })
        {
            UiBuilder.Node(plot, side + " strength").Stretch().Add<LineGraph>(g =>
            {
                g.Color = color;
                g.Thickness = 6f;
                g.RaycastTarget = false;
                foreach (var point in points)
                {
                    // Points are stored as shares of the plot: 30 s into a 120 s battle with 1500
                    // of a top 2000 health gives (0.25, 0.75). A zero end or maximum gives 0
                    // instead of a division by zero.
                    g.Points.Add(new Vector2(end > 0f ? point.Seconds / end : 0f, most > 0f ? pick(point) / most : 0f));
                }
            });
        }

        Label(parent, "top " + Number(most) + " health", theme.SmallFontSize, theme.MutedText, left + width - 300f, top - 44f, 300f, 36f, TextAnchor.MiddleRight);
        Label(parent, "0 s", theme.SmallFontSize, theme.MutedText, left, top + height + 6f, 120f, 30f, TextAnchor.MiddleLeft);
        Label(parent, Seconds(end), theme.SmallFontSize, theme.MutedText, left + width - 200f, top + height + 6f, 200f, 30f, TextAnchor.MiddleRight);
        Legend(parent, "YOUR ARMY", PlayerColor, left + 200f, top + height + 6f, theme);
        Legend(parent, "ENEMY", EnemyColor, left + 430f, top + height + 6f, theme);
    }

    private void DrawTypes(RectTransform parent, BattleReport report, UiTheme theme)
    {
        const float left = 880f, top = 150f, width = 700f, rowHeight = 54f;
        Label(parent, "LOSSES AND DAMAGE BY UNIT TYPE", theme.SmallFontSize, theme.MutedText, left, top - 44f, width, 36f, TextAnchor.MiddleLeft).Bold();
        // Keeps the report's own order and drops what comes after the limit; the bar scales below
        // come from the kept rows only.
        var types = report.Types.Take(MostRows).ToList();
        // Loss bars are scaled by the largest number fielded, not the largest lost: 3 lost of 10,
        // beside a type that fielded 20, fills 0.15 of the bar. The floor of 1 keeps the divisor
        // above zero.
        var mostLost = Math.Max(1, types.Count == 0 ? 1 : types.Max(t => t.Fielded));
        var mostDamage = MathF.Max(1f, types.Count == 0 ? 1f : types.Max(t => t.Damage));
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i];
            var y = top + (i * rowHeight);
            var color = type.Side == BattleGrid.teamside.Enemy ? EnemyColor : PlayerColor;
            UiBuilder.Image(parent, "Side mark").Color(color).Style(theme.PillStyle).Anchor(AnchorPreset.TopLeft).Position(left, y + 14f).Size(10f, 26f).With(m => m.RaycastTarget = false);
            Label(parent, type.Type, theme.SmallFontSize, theme.Text, left + 20f, y, 180f, rowHeight - 6f, TextAnchor.MiddleLeft);
            Bar(parent, left + 210f, y + 6f, 200f, (float)type.Lost / mostLost, LostRed, $"{type.Lost}/{type.Fielded} lost", theme);
            Bar(parent, left + 430f, y + 6f, 270f, type.Damage / mostDamage, theme.Accent, Number(type.Damage) + " dmg", theme);
        }

        if (types.Count == 0)
        {
            Label(parent, "No unit fought.", theme.FontSize, theme.MutedText, left, top, width, 60f, TextAnchor.MiddleLeft);
        }
    }

    private static void DrawVerdicts(RectTransform parent, BattleReport report, UiTheme theme)
    {
        var lines = new List<string>();
        foreach (var (who, side) in new[] { ("Your", BattleGrid.teamside.Player), ("The enemy's", BattleGrid.teamside.Enemy) })
        {
            // A null best value means the side gets the line saying none dealt damage.
            lines.Add(report.BestValue(side) is { } best
                ? $"{who} best value: {best.Type}, {best.DamagePerCost.ToString("0.0", CultureInfo.InvariantCulture)} damage per gold"
                : $"{who} best value: none dealt damage");
        }

        lines.Add(report.Special is { } special
            ? $"{special.Name} at {Seconds(special.LaunchedAt)}: {Number(special.Damage)} damage, {Number(special.Healed)} healed, {special.Frozen} frozen, {special.Summoned} summoned"
            : "No special was used.");
        for (var i = 0; i < lines.Count; i++)
        {
            // The first line, the player's own best value, takes the accent colour, so the order
            // in which lines are added matters.
            Label(parent, lines[i], theme.FontSize, i == 0 ? theme.Accent : theme.Text, 60f, 730f + (i * 46f), 1200f, 44f, TextAnchor.MiddleLeft);
        }
    }

    private static void Bar(RectTransform parent, float x, float y, float width, float share, Color color, string caption, UiTheme theme)
    {
        var track = UiBuilder.Image(parent, caption + " track").Color(theme.Track).Style(theme.PillStyle).Anchor(AnchorPreset.TopLeft).Position(x, y).Size(width, 40f)
            .With(i => i.RaycastTarget = false);
        // The share is clamped to 0 to 1, so the fill stays within its track.
        UiBuilder.Image(track, caption).Color(color).Style(theme.PillStyle with { Shade = 0.25f }).Stretch(3f, 3f, 3f, 3f).Fill(FillMethod.Horizontal, Math.Clamp(share, 0f, 1f))
            .With(i => i.RaycastTarget = false);
        UiBuilder.Text(track, caption + " text", caption, theme.SmallFontSize - 4).Bold().Color(theme.Text).Align(TextAnchor.MiddleCenter).Stretch();
    }

    private static void Legend(RectTransform parent, string caption, Color color, float x, float y, UiTheme theme)
    {
        UiBuilder.Image(parent, caption + " key").Color(color).Style(theme.PillStyle).Anchor(AnchorPreset.TopLeft).Position(x, y + 11f).Size(36f, 8f).With(i => i.RaycastTarget = false);
        Label(parent, caption, theme.SmallFontSize, theme.Text, x + 46f, y, 180f, 30f, TextAnchor.MiddleLeft).Bold();
    }

    /// <summary>
    /// The text doubles as the node's name; x and y count from the parent's top left corner, y
    /// downwards.
    /// </summary>
    private static UiNode<Text> Label(RectTransform parent, string value, int size, Color color, float x, float y, float width, float height, TextAnchor align) =>
        UiBuilder.Text(parent, value, value, size).Color(color).Align(align).Anchor(AnchorPreset.TopLeft).Position(x, y).Size(width, height);

    /// <summary>
    /// MathF.Round sends halves to the even neighbour, so 2.5 shows as 2 and 3.5 as 4.
    /// </summary>
    private static string Number(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);

    private static string Seconds(float value) => value.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
