using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The light that reaches every surface from all around: <see cref="SkyColor"/> from above, fading to
/// <see cref="GroundColor"/> from below, so shaded sides never go black. The ambient lights of the
/// loaded scenes add up; a world without any gets <see cref="RenderFrame.DefaultAmbient"/>.
/// </summary>
public sealed class AmbientLight : Component
{
    public override LookRole LookRole => LookRole.Moving;

    [Data(nameof(Intensity))]
    private float _intensity = 1f;

    public Color SkyColor { get; set; } = RenderFrame.DefaultAmbient;

    public Color GroundColor { get; set; } = RenderFrame.DefaultAmbient;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = LightIntensity.Checked(value, this);
    }
}
