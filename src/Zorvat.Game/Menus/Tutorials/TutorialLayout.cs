using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>Builds a scene's tutorial driver on a canvas of its own, over the scene's screens and under the loading screen.</summary>
public static class TutorialLayout
{
    public const string CanvasName = "Tutorial";
    public const string DriverName = "Tutorial driver";
    public const string HighlightName = "Highlight";
    public const string DescriptionName = "Tutorial description";
    public const int SortOrder = 50;

    private static readonly Vector2 Reference = new(1920f, 1080f);
    private static readonly Color ShadeColor = new(0.01f, 0.02f, 0.05f, 0.72f);

    public static TutorialManager Build(World world, params Tutorial[] tutorials)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, CanvasName, Reference, sortOrder: SortOrder);

        // Built inactive: the driver sets itself up when it wakes, with its tutorials in place.
        var node = UiBuilder.Node(canvas, DriverName).Size(200f, 200f).Active(false);
        var shade = TutorialShade.Build(node, ShadeColor);
        UiBuilder.Image(node, HighlightName).Stretch().Color(theme.Accent.WithAlpha(0.06f))
            .Style(new BoxStyle(theme.ControlRadius, theme.OutlineWidth * 3f, theme.Accent, ShadowSize: 24f, ShadowColor: theme.Accent.WithAlpha(0.5f)))
            .Add<TutorialTarget>(t => t._speed = 2.5f);
        var description = UiBuilder.Text(node, DescriptionName, "", theme.HeadingFontSize - 8).Bold().Color(theme.Text)
            .Stretch(TutorialManager.Margin, DescriptionBand.HeaderHeight, TutorialManager.Margin, DescriptionBand.BottomMargin);
        description.Component.RaycastTarget = false;
        // Smaller where the room beside a target is tight, never cut off.
        description.Component.BestFit = true;
        description.Component.MinSize = 20;
        description.Component.MaxSize = theme.HeadingFontSize - 8;

        var driver = node.GameObject.AddComponent<TutorialManager>();
        driver._tutorials = tutorials;
        driver._description = description.Component;
        driver._foreground = shade;
        node.GameObject.SetActive(true);
        return driver;
    }
}
