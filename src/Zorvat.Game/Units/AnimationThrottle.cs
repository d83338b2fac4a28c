using Zorvat.Engine.Animation;

namespace Zorvat.Game.Units;

/// <summary>
/// Steps a unit's animation controller at a lower rate than frames: it advances the controller by one
/// period at a time and holds it in between (a throttled controller that also played every frame
/// would save nothing).
/// </summary>
public sealed class AnimationThrottle
{
    private float _timeLeft;

    /// <summary>Seconds added to every period of this unit, so that throttled controllers do not all step in one frame.</summary>
    public float Stagger { get; set; }

    /// <summary>
    /// Plays the controller at full rate when <paramref name="rate"/> is not positive, else advances it
    /// whenever a period has run out; a frozen unit's controller stands still. Returns the seconds
    /// advanced by hand this frame.
    /// </summary>
    public float Step(Animator animator, float rate, bool frozen, float dt)
    {
        if (frozen)
        {
            animator.Speed = 0f;
            return 0f;
        }

        animator.Speed = 1f;
        if (rate <= 0f)
        {
            return 0f;
        }

        var advanced = 0f;
        _timeLeft -= dt;
        if (_timeLeft <= 0f)
        {
            advanced = rate + Stagger;
            _timeLeft = advanced;
            animator.Update(advanced);
        }

        animator.Speed = 0f;
        return advanced;
    }
}
