using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tweens;

/// <summary>A value driven from its start to its end over a duration along an easing curve.</summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private float _elapsed;

    internal Tween(float duration, Ease ease, bool unscaled, GameObject? owner, Action<float> apply)
    {
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        Unscaled = unscaled;
        Owner = owner;
        _apply = apply;
    }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public bool Unscaled { get; }

    public float Delay { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>The object whose destruction ends the tween.</summary>
    internal GameObject? Owner { get; }

    public event Action? Completed;

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops where it is; with <paramref name="complete"/> it jumps to the end and raises <see cref="Completed"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        if (complete)
        {
            _apply(1f);
            Completed?.Invoke();
        }
    }

    internal void Advance(float scaled, float unscaled)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (Owner is { IsDestroyed: true })
        {
            IsPlaying = false;
            return;
        }

        var dt = Unscaled ? unscaled : scaled;
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return;
            }

            dt = -Delay;
            Delay = 0f;
        }

        _elapsed += dt;
        var t = Duration <= 0f ? 1f : MathF.Min(1f, _elapsed / Duration);
        _apply(Easing.Evaluate(Ease, t));
        if (t >= 1f)
        {
            IsPlaying = false;
            Completed?.Invoke();
        }
    }
}
