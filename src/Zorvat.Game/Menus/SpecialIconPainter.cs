/*
 * Draws icons in code, pixel by pixel, for specials whose icon has no texture yet. PaintAll picks
 * the icons and stores the result on them, Paint chooses one colour per pixel from its distance to
 * the centre, and InGlyph decides whether the pixel belongs to the pictogram. Glyphs are unions of
 * simple shape tests, so they need no image files and hold no state.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>Paints the specials' icons, named pictures without pixels of their own, from their designs: a white pictogram on a round badge.</summary>
public static class SpecialIconPainter
{
    public const int Size = 96;

    private static readonly Color Ink = new(0.98f, 0.97f, 0.94f);

    /// <summary>Gives every special icon with a design and without pixels its painted picture.</summary>
    public static void PaintAll(GameDatabase database)
    {
        foreach (var special in database.Specials)
        {
            // Filling the texture also makes the icon fail this test, so a second run skips it,
            // and specials that share one icon get the first one's design.
            if (special.Icon is { Texture: null } icon && special.IconDesign is { } design)
            {
                icon.Texture = Paint(design);
            }
        }
    }

    public static Texture Paint(SpecialIconDesign design)
    {
        var texels = new Color32[Size * Size];
        var rim = (design.Badge * 0.6f).WithAlpha(1f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Coordinates from -1 to 1 across the badge, y up (texture rows run bottom first).
                var p = new Vector2(((x + 0.5f) / Size * 2f) - 1f, ((y + 0.5f) / Size * 2f) - 1f);
                var r = p.Length();
                // The order of the tests matters: beyond 0.98 is transparent, 0.88 to 0.98 is rim
                // (about 5 pixels), and only the rest can hold the glyph. Dividing by 0.8 shrinks
                // the glyph, so its point at 0.75 lands at 0.6 on the badge.
                var colour = r > 0.98f ? Color.Clear : r > 0.88f ? rim : InGlyph(design.Glyph, p / 0.8f) ? Ink : design.Badge;
                texels[(y * Size) + x] = Color32.FromColor(colour);
            }
        }

        var texture = new Texture(Size, Size, new byte[Size * Size * 4]);
        texture.SetTexels(texels);
        return texture;
    }

    /// <summary>
    /// An unlisted glyph yields false and leaves a plain badge. Drop's taper is 0.4 wide each side
    /// at y = -0.2, matching its disc, and closes to zero at 0.7.
    /// </summary>
    private static bool InGlyph(SpecialIconDesign.glyph glyph, Vector2 p) => glyph switch
    {
        SpecialIconDesign.glyph.Bombs => Disc(p, new(-0.45f, 0.45f), 0.2f) || Disc(p, new(0f, 0.05f), 0.2f) || Disc(p, new(0.45f, -0.35f), 0.2f),
        SpecialIconDesign.glyph.Meteor => Disc(p, new(0.25f, -0.25f), 0.32f)
            || Segment(p, new(0.05f, -0.05f), new(-0.6f, 0.6f), 0.09f) || Segment(p, new(0.3f, 0.1f), new(-0.2f, 0.7f), 0.06f)
            || Segment(p, new(-0.1f, -0.3f), new(-0.7f, 0.2f), 0.06f),
        SpecialIconDesign.glyph.Snowflake => Segment(p, new(-0.75f, 0f), new(0.75f, 0f), 0.08f)
            || Segment(p, new(-0.375f, -0.65f), new(0.375f, 0.65f), 0.08f) || Segment(p, new(-0.375f, 0.65f), new(0.375f, -0.65f), 0.08f),
        SpecialIconDesign.glyph.Drop => Disc(p, new(0f, -0.2f), 0.4f) || (p.Y >= -0.2f && p.Y <= 0.7f && MathF.Abs(p.X) < 0.4f * (0.7f - p.Y) / 0.9f),
        SpecialIconDesign.glyph.Squad => Figure(p, -0.5f) || Figure(p, 0f) || Figure(p, 0.5f),
        SpecialIconDesign.glyph.Bolt => Segment(p, new(0.3f, 0.75f), new(-0.2f, 0.02f), 0.11f)
            || Segment(p, new(-0.2f, 0.02f), new(0.2f, 0.02f), 0.11f) || Segment(p, new(0.2f, 0.02f), new(-0.3f, -0.75f), 0.11f),
        _ => false,
    };

    /// <summary>A standing soldier: a head over a body, centred at <paramref name="x"/>.</summary>
    private static bool Figure(Vector2 p, float x) =>
        Disc(p, new(x, 0.35f), 0.15f) || (MathF.Abs(p.X - x) < 0.16f && p.Y < 0.18f && p.Y > -0.6f);

    private static bool Disc(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) < radius * radius;

    /// <summary>
    /// Clamping t to the ends of the line rounds the caps: for a line from x = -0.75 to 0.75, a
    /// point at 0.8 is measured from 0.75. The ends must differ, or t is NaN and nothing is inside.
    /// </summary>
    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t)) < halfWidth * halfWidth;
    }
}
