using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Units;

/// <summary>
/// One effect part tinted towards a side colour: each target that is set moves from its authored
/// colours, captured at the first tint, towards the side colour by <see cref="BlendAmount"/>.
/// Copies of a template get their own, so pooled effects capture their colours once each.
/// </summary>
[Serializable]
public sealed class Colorable
{
    [Data]
    private MeshRenderer? _renderer;
    [Data]
    private SpriteRenderer? _target;
    [Data]
    private TrailRenderer? _targetTrail;
    [Data]
    private ParticleEffect? _particles;
    private Color _originalRendererColor;
    private Color _originalColor;
    private Color _originalStartTrail;
    private Color _originalEndTrail;
    private Color _originalParticleColor;

    // 0 keeps the authored colours, 1 paints the side colour over them.
    [Data]
    private float _blendAmount = 1f;
    private bool _setup;

    public Colorable()
    {
    }

    public Colorable(float blendAmount, MeshRenderer? renderer = null, SpriteRenderer? target = null, TrailRenderer? targetTrail = null, ParticleEffect? particles = null)
    {
        _blendAmount = blendAmount;
        _renderer = renderer;
        _target = target;
        _targetTrail = targetTrail;
        _particles = particles;
    }

    public float BlendAmount => _blendAmount;

    public MeshRenderer? Renderer => _renderer;

    public void Colorize(Color color)
    {
        if (!_setup)
        {
            _setup = true;
            _originalRendererColor = _renderer?.Color ?? default;
            _originalColor = _target?.Color ?? default;
            _originalStartTrail = _targetTrail?.StartColor ?? default;
            _originalEndTrail = _targetTrail?.EndColor ?? default;
            _originalParticleColor = _particles?.StartColor ?? default;
        }

        if (_renderer is not null)
        {
            _renderer.Color = Blend(_originalRendererColor, color);
        }

        if (_target is not null)
        {
            _target.Color = Blend(_originalColor, color);
        }

        if (_targetTrail is not null)
        {
            _targetTrail.StartColor = Blend(_originalStartTrail, color);
            _targetTrail.EndColor = Blend(_originalEndTrail, color);
        }

        if (_particles is not null)
        {
            _particles.StartColor = Blend(_originalParticleColor, color);
        }
    }

    private Color Blend(Color original, Color color) => Color.Lerp(original, color, _blendAmount);
}
