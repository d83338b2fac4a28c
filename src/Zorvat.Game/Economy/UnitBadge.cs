using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Economy;

/// <summary>
/// A unit type's icon: a rounded swatch in the type's colour with the type's picture on it, or its
/// initials while the picture has no pixels, and a gold rim and star for epic types. The colour comes from the category and the name,
/// so a type looks the same on every screen.
/// </summary>
public sealed class UnitBadge : Component
{
    private static readonly Color[] CategoryColors =
    [
        new(0.80f, 0.36f, 0.26f),
        new(0.30f, 0.56f, 0.78f),
        new(0.38f, 0.66f, 0.34f),
        new(0.62f, 0.38f, 0.82f),
        new(0.26f, 0.72f, 0.74f),
    ];

    public static readonly Color EpicRim = new(0.98f, 0.74f, 0.22f);

    public Image? _swatch;
    public Image? _picture;
    public Text? _initials;
    public GameObject? _epicStar;

    /// <summary>Builds a badge of <paramref name="size"/> under <paramref name="parent"/>; it shows nothing until <see cref="Show(GridSlot?)"/>.</summary>
    public static UnitBadge Build(RectTransform parent, string name, float size)
    {
        var theme = UiTheme.Of(parent.World);
        var swatch = UiBuilder.Image(parent, name).Size(size, size).Style(theme.ControlStyle with { CornerRadius = size * 0.22f });
        swatch.Component.RaycastTarget = false;
        var picture = UiBuilder.Image(swatch, "Picture").Stretch(size * 0.04f, size * 0.04f, size * 0.04f, size * 0.04f);
        picture.Component.RaycastTarget = false;
        picture.Component.PreserveAspect = true;
        var initials = UiBuilder.Text(swatch, "Initials", "", (int)(size * 0.36f)).Bold().Align(TextAnchor.MiddleCenter).Stretch();
        var star = UiBuilder.Text(swatch, "Epic", "\u2605", (int)(size * 0.3f)).Color(EpicRim).Align(TextAnchor.UpperRight)
            .Stretch(0f, size * 0.04f, size * 0.08f, 0f);
        var badge = swatch.GameObject.AddComponent<UnitBadge>();
        badge._swatch = swatch.Component;
        badge._picture = picture.Component;
        badge._initials = initials.Component;
        badge._epicStar = star.GameObject;
        badge.Show((GridSlot?)null);
        return badge;
    }

    /// <summary>The colour a unit type is shown in.</summary>
    public static Color ColorOf(GridSlot unit)
    {
        var baseColor = CategoryColors[Math.Clamp((int)unit.Category, 0, CategoryColors.Length - 1)];
        var hash = 0;
        foreach (var c in unit.Name)
        {
            hash = (hash * 31) + c;
        }

        // A shade of the category's colour, so neighbours in one list still tell apart.
        var shade = 0.75f + ((hash & 0xFF) / 255f * 0.5f);
        return new Color(Math.Min(1f, baseColor.R * shade), Math.Min(1f, baseColor.G * shade), Math.Min(1f, baseColor.B * shade));
    }

    /// <summary>Two letters: the first of two words, or the first two of one.</summary>
    public static string InitialsOf(string name)
    {
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length switch
        {
            0 => "",
            1 => words[0].Length > 1 ? $"{char.ToUpperInvariant(words[0][0])}{char.ToLowerInvariant(words[0][1])}" : words[0].ToUpperInvariant(),
            _ => $"{char.ToUpperInvariant(words[0][0])}{char.ToUpperInvariant(words[1][0])}",
        };
    }

    /// <summary>Shows the unit type, or an empty well for none.</summary>
    public void Show(GridSlot? unit)
    {
        var theme = UiTheme.Of(World);
        var picture = ShowPicture(unit?.Icon);
        if (_swatch is not null)
        {
            _swatch.Color = unit is null ? theme.Surface.WithAlpha(0.55f) : ColorOf(unit);
            _swatch.Style = _swatch.Style with
            {
                OutlineWidth = unit is { Epic: true } ? theme.OutlineWidth * 2f : unit is null ? theme.OutlineWidth : 0f,
                OutlineColor = unit is null ? theme.Edge : EpicRim,
            };
        }

        if (_initials is not null)
        {
            _initials.Value = unit is null || picture ? "" : InitialsOf(unit.DisplayName);
        }

        _epicStar?.SetActive(unit is { Epic: true });
    }

    /// <summary>Shows a special weapon: its initials on the accent colour.</summary>
    public void Show(SpecialItem special)
    {
        var picture = ShowPicture(special.Icon);
        if (_swatch is not null)
        {
            _swatch.Color = new Color(0.86f, 0.42f, 0.20f);
        }

        if (_initials is not null)
        {
            _initials.Value = picture ? "" : InitialsOf(special.Name);
        }

        _epicStar?.SetActive(false);
    }

    /// <summary>Puts the icon on the swatch when it has pixels; says whether it did.</summary>
    private bool ShowPicture(Sprite? icon)
    {
        var shown = icon?.Texture is not null;
        if (_picture is not null)
        {
            _picture.Sprite = shown ? icon : null;
            _picture.GameObject.SetActive(shown);
        }

        return shown;
    }
}
