using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Units;

/// <summary>
/// Shows a line for a moment each time its object is switched on, as the flash of an instant shot:
/// the line goes off after <see cref="_disableTime"/> seconds while the object itself stays on.
/// </summary>
public sealed class AutoDisable : Component
{
    public float _disableTime;
    public LineRenderer? _lineRenderer;

    // Scaled seconds left until the line goes off.
    [NonSerialized]
    private float _currentTime;

    protected override void OnEnable()
    {
        var line = _lineRenderer ?? throw new InvalidOperationException($"AutoDisable on '{Name}' has no line renderer to show.");
        line.Enabled = true;
        _currentTime = _disableTime;
    }

    protected override void Update()
    {
        _currentTime -= Time.DeltaTime;
        if (_currentTime <= 0f && _lineRenderer is not null)
        {
            _lineRenderer.Enabled = false;
        }
    }
}
