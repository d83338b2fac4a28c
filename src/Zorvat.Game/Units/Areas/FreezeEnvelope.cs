using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>The shell shown around a frozen unit; it only remembers whom it holds and for how long.</summary>
public sealed class FreezeEnvelope : Component
{
    [NonSerialized]
    private Character? _target;

    [NonSerialized]
    private float _time;

    public Character? Target => _target;

    public float Duration => _time;

    public void SetTarget(Character target, float duration)
    {
        _target = target;
        _time = duration;
    }
}
