using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Scenery;

/// <summary>
/// Makes fire light waver: dims its object's shape colour and its light's intensity by up to
/// <see cref="Amount"/> along a wave of three unrelated frequencies, which never visibly repeats.
/// </summary>
public sealed class Flicker : Component
{
    private MeshRenderer? _renderer;
    private Light? _light;
    private Color _color;
    private float _intensity;

    /// <summary>The deepest dimming, 0 (steady) to 1 (down to dark).</summary>
    public float Amount { get; set; } = 0.3f;

    /// <summary>Roughly how many wavers a second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Sets pieces of fire apart in time so that they do not waver together.</summary>
    public float Phase { get; set; }

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _light = GetComponent<Light>();
        _color = _renderer?.Color ?? default;
        _intensity = _light?.Intensity ?? 0f;
    }

    protected override void Update()
    {
        var t = (Time.UnscaledTime * Speed) + (Phase * 97f);
        var wave = 0.5f + (0.25f * MathF.Sin(t * 1.7f)) + (0.15f * MathF.Sin((t * 2.9f) + 1.3f)) + (0.1f * MathF.Sin((t * 5.3f) + 4.1f));

        // Steps of 1/32: a fire then shares its few colours with itself from frame to frame in the draw batches.
        var level = 1f - (Amount * MathF.Round(wave * 32f) / 32f);
        if (_renderer is not null)
        {
            _renderer.Color = new(_color.R * level, _color.G * level, _color.B * level, _color.A);
        }

        if (_light is not null)
        {
            _light.Intensity = _intensity * level;
        }
    }
}
