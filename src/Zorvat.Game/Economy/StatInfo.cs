using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Economy;

/// <summary>
/// The menu's one help popup for a stat: its name, what it means and its icon. It lets the pointer
/// through, so the stat icon under it keeps the hover that holds it open; Escape closes it too.
/// </summary>
public sealed class StatInfo : Component
{
    public const int SortOrder = 40;

    public Text? _title;
    public Text? _description;
    public Image? _icon;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The popup of the world, or null when no screen installed one.</summary>
    public static StatInfo? Of(World world) => world.FindObjectOfType<StatInfo>(includeInactive: true);

    /// <summary>The world's popup, built on a canvas of its own above the menu's screens when there is none yet; hidden.</summary>
    public static StatInfo Install(World world)
    {
        if (Of(world) is { } existing)
        {
            return existing;
        }

        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, "Stat help", new Vector2(1920f, 1080f), sortOrder: SortOrder);
        var root = UiBuilder.Image(canvas, "Stat info").Stretch().Color(new Color(0f, 0f, 0f, 0.35f));
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var panel = UiBuilder.Panel(root, "Panel").Anchor(AnchorPreset.Center).Size(720f, 300f).Color(theme.Panel.WithAlpha(1f));
        var icon = UiBuilder.Image(panel, "Icon").Anchor(AnchorPreset.TopLeft).Size(96f, 96f).Position(36f, 36f)
            .Color(theme.Accent).Style(theme.ControlStyle with { CornerRadius = 24f });
        icon.Component.RaycastTarget = false;
        UiBuilder.Text(icon, "Glyph", "?", 56).Bold().Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch();
        var title = UiBuilder.Text(panel, "Title", "", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Stretch(160f, 36f, 36f, 168f);
        var description = UiBuilder.Text(panel, "Description", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.UpperLeft)
            .Stretch(36f, 156f, 36f, 30f);
        var info = root.GameObject.AddComponent<StatInfo>();
        info._title = title.Component;
        info._description = description.Component;
        info._icon = icon.Component;
        root.GameObject.SetActive(false);
        return info;
    }

    public void Show(string title, string description, Sprite? icon)
    {
        if (_title is not null)
        {
            _title.Value = title;
        }

        if (_description is not null)
        {
            _description.Value = description;
        }

        if (_icon is not null)
        {
            _icon.Sprite = icon;
        }

        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>()?.GetKeyDown(Key.Escape) == true)
        {
            Hide();
        }
    }
}
