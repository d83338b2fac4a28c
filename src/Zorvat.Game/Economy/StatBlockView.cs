using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Economy;

/// <summary>Builds the rows of a stat block: an icon in the stat's colour and its text, one row a stat, stacked top to bottom.</summary>
public static class StatBlockView
{
    /// <summary>The database's help entry for each row, by its place in the list.</summary>
    private const int RateHelp = 0;
    private const int AccuracyHelp = 1;
    private const int KnockbackHelp = 2;
    private const int AreaHelp = 3;
    private const int LifeStealHelp = 4;
    private const int DamageHelp = 5;
    private const int HealthHelp = 6;
    private const int SpeedHelp = 7;
    private const int RangeHelp = 8;

    public static readonly Color DamageColor = new(0.93f, 0.36f, 0.32f);
    public static readonly Color HealthColor = new(0.38f, 0.80f, 0.44f);
    public static readonly Color SpeedColor = new(0.36f, 0.62f, 1f);

    /// <summary>
    /// Rows under <paramref name="rows"/> wired into a stat block on <paramref name="block"/>: damage, health
    /// and speed always; with <paramref name="full"/> also rate, range, accuracy, knockback, area damage and life steal.
    /// </summary>
    public static StatsDisplayer Build(GameObject block, RectTransform rows, GameDatabase? database, bool full, int fontSize, float rowHeight)
    {
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildControlHeight = false;
        layout.Spacing = 2f;
        var stats = block.AddComponent<StatsDisplayer>();
        stats._database = database;
        stats._damage = Row(rows, "Damage", "\u2694", DamageColor, DamageHelp, fontSize, rowHeight);
        stats._health = Row(rows, "Health", "\u2665", HealthColor, HealthHelp, fontSize, rowHeight);
        stats._speed = Row(rows, "Speed", "\u00BB", SpeedColor, SpeedHelp, fontSize, rowHeight);
        if (full)
        {
            var muted = new Color(0.85f, 0.72f, 0.36f);
            stats._rate = Row(rows, "Rate", "\u00D7", muted, RateHelp, fontSize, rowHeight);
            stats._range = Row(rows, "Range", "\u2192", muted, RangeHelp, fontSize, rowHeight);
            stats._accuracy = Row(rows, "Accuracy", "\u25CF", muted, AccuracyHelp, fontSize, rowHeight);
            stats._knockback = Row(rows, "Knockback", "\u25C0", muted, KnockbackHelp, fontSize, rowHeight);
            stats._areaDamage = Row(rows, "Area damage", "\u25A0", DamageColor, AreaHelp, fontSize, rowHeight);
            stats._lifeSteal = Row(rows, "Life steal", "\u2665", new Color(0.86f, 0.30f, 0.62f), LifeStealHelp, fontSize, rowHeight);
        }

        return stats;
    }

    private static Text Row(RectTransform rows, string name, string glyph, Color color, int help, int fontSize, float height)
    {
        var row = UiBuilder.Node(rows, name).Height(height);
        var iconSize = height - 4f;
        var icon = UiBuilder.Image(row, "Icon").Anchor(AnchorPreset.Left).Size(iconSize, iconSize).Position(0f, 0f)
            .Color(color.WithAlpha(0.22f)).Style(new BoxStyle(BoxStyle.Round));
        UiBuilder.Text(icon, "Glyph", glyph, (int)(iconSize * 0.62f)).Bold().Color(color).Align(TextAnchor.MiddleCenter).Stretch();
        icon.Add<StatHelp>(h => h._stat = help);

        return UiBuilder.Text(row, "Value", "", fontSize).Align(TextAnchor.MiddleLeft).Stretch(left: iconSize + 10f).Component;
    }
}
