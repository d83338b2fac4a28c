using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>A directional light, like the sun: it shines along its object's forward axis, from infinitely far away.</summary>
public sealed class Light : Component
{
    public override LookRole LookRole => LookRole.Moving;

    [Data(nameof(Intensity))]
    private float _intensity = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier of <see cref="Color"/>; above 1 brightens past white.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = LightIntensity.Checked(value, this);
    }
}
