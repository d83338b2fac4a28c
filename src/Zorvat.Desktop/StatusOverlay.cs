using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop;

/// <summary>
/// The window's own status chip over the picture: the game's name, the scene and the frame rate,
/// built with the interface kit in a little world of its own, so the game never sees it. It shows
/// only while the world's <see cref="Zorvat.Game.Menus.Debug.DeveloperStatus"/> says so (F3, the debug menu).
/// </summary>
internal sealed class StatusOverlay
{
    /// <summary>The window size at which the chip's units are pixels.</summary>
    private static readonly Vector2 Reference = new(1280f, 720f);

    private const float MinimumScale = 0.75f;

    private readonly Text _text;
    private readonly Canvas _canvas;
    private string _scene = "";
    private int _framesPerSecond = -1;

    public StatusOverlay(ITextMeasurer measurer)
    {
        // The chip's own world; the game's world stays the current one.
        using var keep = World.KeepCurrent();
        World = new World();
        var events = EventSystem.Install(World);
        events.TextMeasurer = measurer;
        var theme = UiTheme.Of(World);
        var canvas = UiBuilder.Canvas(World, "Status overlay", Reference, matchWidthOrHeight: 1f);
        canvas.GameObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas = canvas.Component;
        // Bottom left: the corner screens leave free, where the top holds titles and counters.
        var chip = UiBuilder.Image(canvas, "Chip").Anchor(AnchorPreset.BottomLeft).Position(10f, -8f)
            .Color(theme.Panel.WithAlpha(0.72f))
            .Style(new BoxStyle(BoxStyle.Round, 1f, theme.Edge))
            .Add<HorizontalLayoutGroup>(g =>
            {
                g.Padding = new Padding(14f, 5f, 14f, 6f);
                g.ChildControlWidth = true;
                g.ChildControlHeight = true;
            })
            .Add<ContentSizeFitter>(f =>
            {
                f.HorizontalFit = FitMode.PreferredSize;
                f.VerticalFit = FitMode.PreferredSize;
            });
        _text = UiBuilder.Text(chip, "Line", "", fontSize: 16).With(t => t.Wrap = HorizontalWrapMode.Overflow).Component;
    }

    /// <summary>The overlay's own world, which the interface renderer draws after the game's.</summary>
    public World World { get; }

    public bool Visible { get; set; }

    /// <summary>Brings the chip up to date for a window of <paramref name="screenSize"/> pixels.</summary>
    public void Update(Vector2 screenSize, string sceneName, int framesPerSecond)
    {
        _canvas.GameObject.SetActive(Visible);
        if (sceneName != _scene || framesPerSecond != _framesPerSecond)
        {
            _scene = sceneName;
            _framesPerSecond = framesPerSecond;
            var accent = UiTheme.Of(World).Accent;
            _text.Value = $"<b>{GameWindow.Title}</b>  \u00b7  {sceneName}  \u00b7  <color=#{Hex(accent)}>{framesPerSecond}</color> fps";
        }

        // In step with the window's height, but never too small to read.
        var scaler = _canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.ConstantScale = MathF.Max(MinimumScale, screenSize.Y / Reference.Y);
        World.GetSystem<EventSystem>()!.Input.ScreenSize = screenSize;
        _canvas.ForceUpdateLayout();
    }

    private static string Hex(Zorvat.Engine.Mathematics.Color c) =>
        $"{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}";
}
