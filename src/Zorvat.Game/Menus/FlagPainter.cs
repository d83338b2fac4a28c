using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>
/// Paints the database's flags, which are named pictures without pixels of their own, from their
/// designs. A flag's average colour is its army's colour, so the designs keep one colour dominant.
/// </summary>
public static class FlagPainter
{
    public const int Width = 48;
    public const int Height = 32;

    /// <summary>Gives every flag without pixels its painted picture; flags that have pixels keep them.</summary>
    public static void PaintAll(GameDatabase database)
    {
        for (var i = 0; i < database.Flags.Count; i++)
        {
            database.Flags[i].Texture ??= Paint(database.FlagDesigns[i]);
        }
    }

    public static Texture Paint(FlagDesign design)
    {
        var texels = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                texels[(y * Width) + x] = Color32.FromColor(ColourAt(design, x, y));
            }
        }

        var texture = new Texture(Width, Height, new byte[Width * Height * 4]);
        texture.SetTexels(texels);
        return texture;
    }

    private static Color ColourAt(FlagDesign design, int x, int y)
    {
        // Coordinates from -1 to 1 across the cloth, y up.
        var u = ((x + 0.5f) / Width * 2f) - 1f;
        var v = 1f - ((y + 0.5f) / Height * 2f);
        var field = design.Field;
        var second = design.Second;
        var charge = design.Charge;
        return design.Pattern switch
        {
            FlagDesign.pattern.Bands => v > 0f ? field : second,
            FlagDesign.pattern.Tricolour => u < -1f / 3f ? second : u > 1f / 3f ? charge : field,
            FlagDesign.pattern.Cross => Math.Abs(v) < 0.18f || Math.Abs(u + 0.3f) < 0.12f ? charge : field,
            FlagDesign.pattern.Saltire => Math.Abs(Math.Abs(u * 0.67f) - Math.Abs(v)) < 0.14f ? charge : field,
            FlagDesign.pattern.Chevron => u < -0.2f - (Math.Abs(v) * 0.8f) ? second : field,
            FlagDesign.pattern.Quarters => (u < 0f) == (v > 0f) ? field : second,
            FlagDesign.pattern.Border => Math.Abs(u) > 0.82f || Math.Abs(v) > 0.74f ? second : Disc(u, v, 0.34f) ? charge : field,
            FlagDesign.pattern.Disc => Disc(u, v, 0.42f) ? charge : field,
            FlagDesign.pattern.Diagonal => v > u * 0.67f ? field : second,
            FlagDesign.pattern.Stripes => (int)MathF.Floor((v + 1f) * 3.5f) % 2 == 0 ? field : second,
            FlagDesign.pattern.Pale => Math.Abs(u) < 0.22f ? second : field,
            _ => Math.Abs(u) < 0.34f && Math.Abs(v) < 0.5f ? charge : u < -0.75f ? (field * 0.7f).WithAlpha(1f) : field,
        };
    }

    /// <summary>Inside a circle of <paramref name="radius"/> (in heights) at the cloth's middle; the cloth is 1.5 times as wide as tall.</summary>
    private static bool Disc(float u, float v, float radius) => ((u * 1.5f) * (u * 1.5f)) + (v * v) < radius * radius * 4f;
}
