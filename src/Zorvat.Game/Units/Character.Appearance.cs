using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Units;

/// <summary>The unit's skin: recolouring the texels of its main texture that are near a key colour.</summary>
public partial class Character
{
    public ColorGroup _skinColors = new();

    /// <summary>The unit's main body renderer, whose material recolouring replaces.</summary>
    public MeshRenderer? _renderer;

    public ColorGroup SkinColors => _skinColors;

    public MeshRenderer? Renderer => _renderer;

    /// <summary>
    /// Gives the unit a copy of its material whose main texture has every texel near the key colour
    /// pulled towards the new colour; none when the unit has no renderer. The source texture is left
    /// as it is, since other units share it.
    /// </summary>
    public Material? ColorIt()
    {
        if (_renderer is null)
        {
            return null;
        }

        var source = SkinTexture(_renderer);
        var material = new Material(_renderer.SharedMaterial!.Shader);
        var texels = source.Texels.ToArray();
        var key = _skinColors.TargetColor.ToColor();
        var newColor = _skinColors.NewColor.ToColor();
        var threshold = _skinColors.Threshold;
        for (var i = 0; i < texels.Length; i++)
        {
            var texel = texels[i].ToColor();
            if (ColorEqual(texel, key, threshold))
            {
                texels[i] = Color32.FromColor(ColorDifference(texel, key, newColor));
            }
        }

        var copy = new Texture(source.Width, source.Height, new byte[source.Rgba.Length]);
        copy.SetTexels(texels);
        material.MainTexture = copy;
        SetMaterial(material);
        return material;
    }

    /// <summary>The main texture of the renderer's material, which recolouring reads.</summary>
    internal Texture SkinTexture(MeshRenderer renderer) =>
        renderer.SharedMaterial is not { } material
            ? throw new InvalidOperationException($"Unit '{Name}': its renderer '{renderer.Name}' has no material to recolour.")
            : material.MainTexture
            ?? throw new InvalidOperationException($"Unit '{Name}': the material of its renderer '{renderer.Name}' has no main texture to recolour.");

    public void SetMaterial(Material material)
    {
        if (_renderer is not null)
        {
            _renderer.Material = material;
        }
    }

    /// <summary>Red, green and blue each differ by strictly less than <paramref name="threshold"/>; alpha does not count.</summary>
    public static bool ColorEqual(Color color1, Color color2, float threshold) =>
        MathF.Abs(color1.R - color2.R) < threshold
        && MathF.Abs(color1.G - color2.G) < threshold
        && MathF.Abs(color1.B - color2.B) < threshold;

    /// <summary>
    /// Per channel, from <paramref name="newColor"/> towards <paramref name="original"/> by how far the
    /// original is from the key: a texel at the key becomes the new colour, one near it keeps part of its shading.
    /// </summary>
    public static Color ColorDifference(Color original, Color target, Color newColor) => new(
        Pull(original.R, target.R, newColor.R),
        Pull(original.G, target.G, newColor.G),
        Pull(original.B, target.B, newColor.B),
        Pull(original.A, target.A, newColor.A));

    private static float Pull(float original, float target, float newColor) =>
        newColor + ((original - newColor) * MathF.Min(1f, MathF.Abs(original - target)));

    /// <summary>A unit template's recolouring: texels near <see cref="TargetColor"/> move towards <see cref="NewColor"/>.</summary>
    public sealed record ColorGroup
    {
        [Data]
        private Color32 _targetColor;
        [Data]
        private Color32 _newColor;

        // On the 0..1 channel scale; 0 or less switches recolouring off.
        [Data]
        private float _threshold;

        public ColorGroup()
        {
        }

        public ColorGroup(Color32 targetColor, Color32 newColor, float threshold)
        {
            _targetColor = targetColor;
            _newColor = newColor;
            _threshold = threshold;
        }

        public Color32 TargetColor => _targetColor;

        public Color32 NewColor => _newColor;

        public float Threshold => _threshold;
    }
}
