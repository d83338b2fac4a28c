using System.Numerics;
using Zorvat.Engine.UI;
using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop.UI;

/// <summary>Turns boxes (rounded, outlined, shaded, shadowed, cut to a fill) into quads for the interface shader.</summary>
internal sealed class ShapePainter(UiBatch batch)
{
    /// <summary>How far a shadow falls below its box, as a share of its blur.</summary>
    public const float ShadowDrop = 0.35f;

    /// <summary>No sweep: the whole box.</summary>
    private const float FullSweep = 360f;

    /// <summary>
    /// Draws <paramref name="shape"/> (in the frame's space) with its shadow, showing only the part of
    /// it inside <paramref name="area"/> (a linear fill) and inside the sweep (a radial fill).
    /// </summary>
    public void Box(in ScreenFrame frame, Rect shape, Rect area, BoxStyle style, GameColor fill, GameColor outline, GameColor shadow, float sweepStart = 0f, float sweep = FullSweep)
    {
        if (style.ShadowSize > 0f && shadow.A > 0f)
        {
            Shadow(frame, shape, style, shadow);
        }

        var half = shape.Size * 0.5f * frame.Scale;
        var radius = Radius(style.CornerRadius, frame, half);
        var outlineWidth = style.OutlineWidth * MathF.Min(frame.Scale.X, frame.Scale.Y);
        var styleParams = new Vector4(outline.A > 0f ? outlineWidth : 0f, style.Shade, sweepStart, sweep);
        Emit(frame, Grow(area, shape, frame), shape.Center, new Vector4(half, radius, 0f), styleParams, fill, outline);
    }

    /// <summary>A straight stroke from <paramref name="from"/> to <paramref name="to"/> (the frame's space) with round ends, <paramref name="thickness"/> wide.</summary>
    public void Segment(in ScreenFrame frame, Vector2 from, Vector2 to, float thickness, GameColor color)
    {
        var a = frame.Point(from);
        var b = frame.Point(to);
        var along = b - a;
        var length = along.Length();
        var direction = length > 1e-4f ? along / length : Vector2.UnitX;
        var normal = new Vector2(-direction.Y, direction.X);
        var half = thickness * 0.5f * MathF.Min(frame.Scale.X, frame.Scale.Y);
        var box = new Vector4((length * 0.5f) + half, half, half, 0f);
        // A pixel of room on every side for the smoothed edge.
        var reach = new Vector2(box.X + 1f, box.Y + 1f);
        var centre = (a + b) * 0.5f;
        var corners = batch.Quad();
        var fill = ColorBytes.Pack(color);
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector2(i is 1 or 2 ? reach.X : -reach.X, i >= 2 ? reach.Y : -reach.Y);
            ref var v = ref corners[i];
            v.Position = centre + (direction * local.X) + (normal * local.Y);
            v.TexCoord = Vector2.Zero;
            v.Color = fill;
            v.OutlineColor = 0;
            v.Local = local;
            v.Box = box;
            v.Style = new Vector4(0f, 0f, 0f, FullSweep);
        }
    }

    private void Shadow(in ScreenFrame frame, Rect shape, BoxStyle style, GameColor color)
    {
        var size = style.ShadowSize;
        var blur = size * MathF.Min(frame.Scale.X, frame.Scale.Y);
        var dropped = shape with { Y = shape.Y + (size * ShadowDrop) };
        var half = dropped.Size * 0.5f * frame.Scale;
        var radius = Radius(style.CornerRadius, frame, half);
        var spread = new Rect(dropped.X - size, dropped.Y - size, dropped.Width + (2f * size), dropped.Height + (2f * size));
        Emit(frame, spread, dropped.Center, new Vector4(half, radius, blur), new Vector4(0f, 0f, 0f, FullSweep), color, default);
    }

    private static float Radius(float radius, in ScreenFrame frame, Vector2 half) =>
        Math.Clamp(radius * MathF.Min(frame.Scale.X, frame.Scale.Y), 0f, MathF.Min(half.X, half.Y));

    /// <summary>The area with a pixel's room for the smoothed edge on every side where it meets the shape's edge; cut sides stay sharp.</summary>
    private static Rect Grow(Rect area, Rect shape, in ScreenFrame frame)
    {
        const float Near = 1e-3f;
        var pad = new Vector2(1f / MathF.Max(frame.Scale.X, 1e-4f), 1f / MathF.Max(frame.Scale.Y, 1e-4f));
        var left = area.X <= shape.X + Near ? area.X - pad.X : area.X;
        var top = area.Y <= shape.Y + Near ? area.Y - pad.Y : area.Y;
        var right = area.X + area.Width >= shape.X + shape.Width - Near ? area.X + area.Width + pad.X : area.X + area.Width;
        var bottom = area.Y + area.Height >= shape.Y + shape.Height - Near ? area.Y + area.Height + pad.Y : area.Y + area.Height;
        return Rect.FromMinMax(new Vector2(left, top), new Vector2(right, bottom));
    }

    private void Emit(in ScreenFrame frame, Rect quad, Vector2 centre, Vector4 box, Vector4 style, GameColor fill, GameColor outline)
    {
        var corners = batch.Quad();
        var fillBytes = ColorBytes.Pack(fill);
        var outlineBytes = ColorBytes.Pack(outline);
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector2(i is 1 or 2 ? quad.X + quad.Width : quad.X, i >= 2 ? quad.Y + quad.Height : quad.Y);
            ref var v = ref corners[i];
            v.Position = frame.Point(local);
            v.TexCoord = Vector2.Zero;
            v.Color = fillBytes;
            v.OutlineColor = outlineBytes;
            v.Local = (local - centre) * frame.Scale;
            v.Box = box;
            v.Style = style;
        }
    }
}
