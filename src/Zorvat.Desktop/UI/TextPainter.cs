using System.Numerics;
using Zorvat.Engine.UI;
using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop.UI;

/// <summary>
/// Draws a text's laid-out runs glyph by glyph from the atlas of the run's face at its pixel size.
/// Pens advance by the same metrics the layout measured with; on an unturned element each glyph
/// lands on whole pixels, so it maps onto the screen texel for pixel.
/// </summary>
internal sealed class TextPainter(UiBatch batch, TextMetrics metrics, GlyphAtlasCache atlases)
{
    /// <summary>How far italic glyphs lean: horizontal shift per unit of height above the baseline.</summary>
    public const float ItalicSlant = 0.2f;

    /// <summary>An atlas within this share of the wanted size is drawn unscaled, which keeps it sharp.</summary>
    private const float SnapTolerance = 0.06f;

    /// <param name="fade">A share of alpha to draw with, on top of the text's own fades.</param>
    public void Draw(Text text, in ScreenFrame frame, float fade = 1f)
    {
        var layout = text.Layout;
        var origin = text.RectTransform.Rect.Min;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                var color = text.DrawColorOf(run);
                color = color.WithAlpha(color.A * fade);
                if (color.A > 0f && run.Text.Length > 0)
                {
                    DrawRun(run, origin + run.Position, text.LineSpacing, color, frame);
                }
            }
        }
    }

    /// <summary>The baseline's depth below the top of a run's line box, in canvas units.</summary>
    public float BaselineBelowTop(float size, float lineSpacing) =>
        metrics.LineHeight(size) * lineSpacing - ((metrics.LineFactor - metrics.AscentFactor) * size);

    private void DrawRun(TextRun run, Vector2 topLeft, float lineSpacing, GameColor color, in ScreenFrame frame)
    {
        var face = metrics.FaceOf(run.Bold);
        var emPixels = run.Size * frame.Scale.Y;
        if (emPixels < 1f)
        {
            return;
        }

        var atlas = atlases.For(run.Bold, emPixels);
        var zoom = emPixels / atlas.EmPixels;
        var snapped = frame.AxisAligned && MathF.Abs(frame.Scale.X - frame.Scale.Y) < 1e-3f * frame.Scale.Y && MathF.Abs(zoom - 1f) < SnapTolerance;
        if (snapped)
        {
            zoom = 1f;
        }

        batch.SetTexture(atlas.TextureId);
        var unitsToLocal = run.Size / face.Font.UnitsPerEm;
        var baselineLocal = topLeft.Y + BaselineBelowTop(run.Size, lineSpacing);
        var slant = run.Italic ? ItalicSlant : 0f;
        var fill = ColorBytes.Pack(color);
        var walk = metrics.Glyphs(run.Text, face);
        var baselineScreen = frame.Point(new Vector2(topLeft.X, baselineLocal));
        var baselineY = MathF.Round(baselineScreen.Y);
        while (walk.MoveNext())
        {
            if (walk.Codepoint < 0)
            {
                continue;
            }

            ref readonly var glyph = ref atlas[metrics.Characters.IndexOf(walk.Codepoint)];
            if (glyph.Width <= 0f || glyph.Height <= 0f)
            {
                continue;
            }

            var pen = new Vector2(topLeft.X + (walk.X * unitsToLocal), baselineLocal);
            if (snapped)
            {
                var x = MathF.Round(frame.Point(pen).X) + glyph.Left;
                var y = baselineY + glyph.Top;
                var lean = slant * (baselineY - y);
                var leanBottom = slant * (baselineY - (y + glyph.Height));
                Emit(glyph, fill, new Vector2(x + lean, y), new Vector2(x + glyph.Width + lean, y), new Vector2(x + glyph.Width + leanBottom, y + glyph.Height), new Vector2(x + leanBottom, y + glyph.Height));
            }
            else
            {
                // Glyph pixels at this zoom, in the element's own units.
                var toLocal = zoom / frame.Scale.Y;
                var left = pen.X + (glyph.Left * toLocal);
                var top = pen.Y + (glyph.Top * toLocal);
                var right = left + (glyph.Width * toLocal);
                var bottom = top + (glyph.Height * toLocal);
                var lean = slant * (pen.Y - top);
                var leanBottom = slant * (pen.Y - bottom);
                Emit(glyph, fill, frame.Point(new Vector2(left + lean, top)), frame.Point(new Vector2(right + lean, top)), frame.Point(new Vector2(right + leanBottom, bottom)), frame.Point(new Vector2(left + leanBottom, bottom)));
            }
        }
    }

    private void Emit(in GlyphAtlas.Glyph glyph, uint fill, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft)
    {
        var corners = batch.Quad();
        Corner(ref corners[0], topLeft, new Vector2(glyph.U, glyph.V), fill);
        Corner(ref corners[1], topRight, new Vector2(glyph.U2, glyph.V), fill);
        Corner(ref corners[2], bottomRight, new Vector2(glyph.U2, glyph.V2), fill);
        Corner(ref corners[3], bottomLeft, new Vector2(glyph.U, glyph.V2), fill);
    }

    private static void Corner(ref UiVertex v, Vector2 position, Vector2 uv, uint fill)
    {
        v.Position = position;
        v.TexCoord = uv;
        v.Color = fill;
        v.OutlineColor = 0;
        v.Local = Vector2.Zero;
        v.Box = Vector4.Zero;
        v.Style = Vector4.Zero;
    }
}
