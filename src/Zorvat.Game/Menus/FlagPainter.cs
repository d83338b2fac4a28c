using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Menus;

/// <summary>
/// Paints the database's flags, which are named pictures without pixels of their own: a banner in
/// two colours with a square charge in the middle, a different pair of colours for each flag.
/// </summary>
public static class FlagPainter
{
    public const int Width = 48;
    public const int Height = 32;

    private static readonly (Color Field, Color Charge)[] Palette =
    [
        (new Color(0.78f, 0.16f, 0.14f), new Color(0.98f, 0.78f, 0.24f)),
        (new Color(0.16f, 0.34f, 0.78f), new Color(0.95f, 0.95f, 0.95f)),
        (new Color(0.20f, 0.52f, 0.26f), new Color(0.96f, 0.86f, 0.40f)),
        // Dark, so that an army under it stands out on sand and snow alike.
        (new Color(0.14f, 0.13f, 0.15f), new Color(0.90f, 0.84f, 0.66f)),
        (new Color(0.44f, 0.18f, 0.54f), new Color(0.10f, 0.10f, 0.12f)),
        (new Color(0.12f, 0.56f, 0.62f), new Color(0.98f, 0.60f, 0.20f)),
    ];

    /// <summary>Gives every flag without pixels its painted banner; flags that have pixels keep them.</summary>
    public static void PaintAll(IReadOnlyList<Sprite> flags)
    {
        for (var i = 0; i < flags.Count; i++)
        {
            flags[i].Texture ??= Paint(i);
        }
    }

    public static Texture Paint(int index)
    {
        var (field, charge) = Palette[index % Palette.Length];
        var texels = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var inCharge = Math.Abs(x - (Width / 2)) < 8 && Math.Abs(y - (Height / 2)) < 8;
                var hoist = x < 6;
                texels[(y * Width) + x] = Color32.FromColor(inCharge ? charge : hoist ? (field * 0.7f).WithAlpha(1f) : field);
            }
        }

        var texture = new Texture(Width, Height, new byte[Width * Height * 4]);
        texture.SetTexels(texels);
        return texture;
    }
}
