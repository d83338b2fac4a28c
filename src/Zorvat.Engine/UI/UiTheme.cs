using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// The look of the interface in one place: palette, state tints, corner radii, font sizes and the
/// default sizes of controls, in canvas units of a 1920 x 1080 screen. <see cref="UiBuilder"/> styles
/// every element it makes from the world's theme (<see cref="Of"/>), so screens look alike without
/// styling each widget; a game that wants another look adds its own with <c>world.AddSystem(theme)</c>,
/// usually <c>UiTheme.Default with { ... }</c>, before building its screens.
/// </summary>
public sealed record UiTheme
{
    public static UiTheme Default { get; } = new();

    /// <summary>Windows, popups and bars.</summary>
    public Color Panel { get; init; } = new(0.095f, 0.115f, 0.165f, 0.94f);

    /// <summary>Things that sit on a panel: rows, cards, text boxes, check boxes.</summary>
    public Color Surface { get; init; } = new(0.16f, 0.19f, 0.26f);

    /// <summary>The hairline round panels and surfaces that lifts them off what lies behind.</summary>
    public Color Edge { get; init; } = new(1f, 1f, 1f, 0.09f);

    public Color Button { get; init; } = new(0.23f, 0.47f, 0.86f);

    public Color ButtonText { get; init; } = new(1f, 1f, 1f);

    /// <summary>The one colour that marks what matters most: the main action, a chosen option, progress.</summary>
    public Color Accent { get; init; } = new(0.98f, 0.74f, 0.22f);

    /// <summary>Text on the accent colour.</summary>
    public Color AccentText { get; init; } = new(0.18f, 0.12f, 0.03f);

    public Color Text { get; init; } = new(0.94f, 0.95f, 0.97f);

    /// <summary>Secondary text: hints, captions, placeholders.</summary>
    public Color MutedText { get; init; } = new(0.62f, 0.67f, 0.76f);

    /// <summary>The groove of sliders and bars.</summary>
    public Color Track { get; init; } = new(0.05f, 0.06f, 0.09f, 0.85f);

    /// <summary>What the player grabs: slider handles and stick knobs.</summary>
    public Color Handle { get; init; } = new(0.97f, 0.97f, 0.99f);

    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>How a control's state tints its graphic: a touch brighter under the pointer, darker pressed, dim and see-through when it cannot be used.</summary>
    public ColorBlock Tints { get; init; } = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.8f, 0.8f, 0.82f),
        new Color(0.55f, 0.56f, 0.6f, 0.55f));

    public float PanelRadius { get; init; } = 18f;

    public float ControlRadius { get; init; } = 12f;

    public float OutlineWidth { get; init; } = 2f;

    public float PanelShadow { get; init; } = 28f;

    public float ControlShadow { get; init; } = 10f;

    /// <summary>How much lighter the top of a raised control is than its bottom.</summary>
    public float ControlShade { get; init; } = 0.12f;

    public int FontSize { get; init; } = 28;

    public int SmallFontSize { get; init; } = 22;

    public int HeadingFontSize { get; init; } = 40;

    public int ButtonFontSize { get; init; } = 30;

    public Vector2 ButtonSize { get; init; } = new(320f, 80f);

    public Vector2 FieldSize { get; init; } = new(480f, 72f);

    public Vector2 ToggleSize { get; init; } = new(360f, 56f);

    public float ToggleBoxSize { get; init; } = 44f;

    public Vector2 SliderSize { get; init; } = new(400f, 40f);

    public float TrackThickness { get; init; } = 12f;

    public float HandleSize { get; init; } = 40f;

    public Vector2 ScrollViewSize { get; init; } = new(480f, 600f);

    public float JoystickSize { get; init; } = 200f;

    /// <summary>Room between the edge of a control and its text.</summary>
    public float TextInset { get; init; } = 18f;

    public BoxStyle PanelStyle => new(PanelRadius, OutlineWidth, Edge, ShadowSize: PanelShadow, ShadowColor: Shadow);

    /// <summary>Raised controls: buttons.</summary>
    public BoxStyle ControlStyle => new(ControlRadius, Shade: ControlShade, ShadowSize: ControlShadow, ShadowColor: Shadow);

    /// <summary>Flat surfaces on a panel: text boxes, check boxes, list backgrounds.</summary>
    public BoxStyle SurfaceStyle => new(ControlRadius, OutlineWidth, Edge);

    /// <summary>Fully rounded flat shapes: tracks and fills.</summary>
    public BoxStyle PillStyle => new(BoxStyle.Round);

    /// <summary>Fully rounded raised shapes: handles and knobs.</summary>
    public BoxStyle KnobStyle => new(BoxStyle.Round, Shade: ControlShade, ShadowSize: ControlShadow, ShadowColor: Shadow);

    /// <summary>The theme the world's screens are built with: the one added to the world, else <see cref="Default"/>.</summary>
    public static UiTheme Of(World world) => world.GetSystem<UiTheme>() ?? Default;
}
