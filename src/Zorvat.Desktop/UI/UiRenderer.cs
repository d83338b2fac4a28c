using Raylib_cs;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using GameColor = Zorvat.Engine.Mathematics.Color;
using Image = Zorvat.Engine.UI.Image;

namespace Zorvat.Desktop.UI;

/// <summary>
/// Draws the interface over the 3D picture each frame from the event system's draw list: images as
/// boxes (rounded, outlined, shaded, shadowed, filled in part), texts glyph by glyph with the
/// shipped fonts, sprites that have pixels as pictures, the caret of the text box being typed in, each
/// clipped to its masks. <see cref="Collect"/> reads the widgets (and never changes them) into the
/// frame's quads while the game stands still; <see cref="Submit"/> draws those quads, whatever the
/// widgets have become since.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>The caret's width in canvas units; never thinner than a pixel.</summary>
    public const float CaretWidth = 2.5f;

    private readonly List<UiDrawItem> _items = [];
    private readonly UiBatch _batch = new();
    private readonly GlyphAtlasCache _atlases;
    private readonly ShapePainter _shapes;
    private readonly TextPainter _texts;
    private readonly GpuTextures _textures = new();
    private readonly PicturePainter _pictures;

    public UiRenderer(TextMetrics metrics)
    {
        _atlases = new GlyphAtlasCache(metrics);
        _shapes = new ShapePainter(_batch);
        _texts = new TextPainter(_batch, metrics, _atlases);
        _pictures = new PicturePainter(_batch, _textures);
    }

    /// <summary>Adds the world's widgets to the frame's interface, over those collected before; it is drawn at <see cref="Submit"/>.</summary>
    public void Collect(World world)
    {
        var events = world.GetSystem<EventSystem>();
        if (events is null)
        {
            return;
        }

        _items.Clear();
        events.CollectDrawList(_items);
        var theme = UiTheme.Of(world);
        if (!_batch.Collecting)
        {
            _batch.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        foreach (var item in _items)
        {
            _batch.SetClip(item.Clip);
            var (scale, fade) = ControlFeedback.For(item.Graphic);
            var frame = new ScreenFrame(item.Graphic.RectTransform.LocalToScreen * scale);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, Faded(item.Color, fade), fade, frame, theme);
                    break;
                case Text text:
                    _texts.Draw(text, frame, fade);
                    DrawCaret(text, frame);
                    break;
                case LineGraph line:
                    for (var i = 1; i < line.Points.Count; i++)
                    {
                        _shapes.Segment(frame, line.Place(line.Points[i - 1]), line.Place(line.Points[i]), line.Thickness, Faded(item.Color, fade));
                    }

                    break;
            }
        }

        // Only the quads are drawn: holding no widget, Submit cannot reach back into a game that has stepped on.
        _items.Clear();
    }

    /// <summary>Draws the interface collected since the last call, then lets go of glyph atlases no longer drawn with.</summary>
    public void Submit()
    {
        _batch.Submit();
        _atlases.EndFrame();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _atlases.Dispose();
        _textures.Dispose();
    }

    private void DrawImage(Image image, GameColor color, float fade, in ScreenFrame frame, UiTheme theme)
    {
        var shape = image.DrawRect;
        var (area, uv) = image.Filled;
        var filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f)
        {
            return;
        }

        if (image.Sprite is { Texture: { } texture } sprite)
        {
            _pictures.Draw(frame, area, uv, sprite, texture, color);
            return;
        }

        var style = image.Style;
        var outline = Faded(image.Modulate(style.OutlineColor), fade);
        if (image.GetComponent<InputField>() is { IsFocused: true } field && field.TargetGraphic == image)
        {
            // The box being typed in shows it with a ring in the accent colour.
            style = style with { OutlineWidth = MathF.Max(style.OutlineWidth, theme.OutlineWidth) };
            outline = image.Modulate(theme.Accent);
        }

        var shadow = Faded(image.Modulate(style.ShadowColor), fade);
        if (filled && image.FillMethod == FillMethod.Radial360)
        {
            var (start, sweep) = image.RadialSweep;
            _shapes.Box(frame, shape, shape, style, color, outline, shadow, start, sweep);
        }
        else
        {
            _shapes.Box(frame, shape, area, style, color, outline, shadow);
        }
    }

    private static GameColor Faded(GameColor color, float fade) => color.WithAlpha(color.A * fade);

    private void DrawCaret(Text text, in ScreenFrame frame)
    {
        if (text.GetComponentInParent<InputField>() is not { CaretVisible: true } field || field.TextComponent != text)
        {
            return;
        }

        var (top, height) = text.GetCaret(field.CaretPosition);
        var origin = text.RectTransform.Rect.Min;
        var width = MathF.Max(CaretWidth, 1f / MathF.Max(frame.Scale.X, 1e-4f));
        var inset = height * 0.12f;
        var caret = new Rect(origin.X + top.X, origin.Y + top.Y + inset, width, height - (2f * inset));
        _shapes.Box(frame, caret, caret, new BoxStyle(width * 0.5f), text.DrawColor, default, default);
    }
}
