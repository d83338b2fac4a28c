namespace Zorvat.Engine.Animation;

/// <summary>
/// What one layer of one animator is playing: its weight, the current state and its normalized
/// time, and during a cross-fade the state fading in with its own time. Both states advance during
/// the fade; the fading-in state's weight is the fade's progress and the current state has the rest.
/// A value type so that an animator's layers sit in one array and copy with it.
/// </summary>
internal struct LayerPlayback
{
    public float Weight;
    public int State;
    public double Time;
    public int Next;
    public double NextTime;
    public float FadeDuration;
    public float FadeElapsed;

    public LayerPlayback(LayerLayout layer)
    {
        Weight = layer.DefaultWeight;
        State = layer.DefaultState;
        Next = -1;
    }

    public readonly bool InTransition => Next >= 0;

    public readonly float FadeProgress => Next < 0 ? 0f : MathF.Min(1f, FadeElapsed / FadeDuration);

    public void Play(int state, double normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        Next = -1;
        FadeDuration = FadeElapsed = 0f;
    }

    /// <summary>
    /// Fades to <paramref name="target"/>. A fade already heading there goes on; a fade heading
    /// elsewhere is replaced, starting from whichever of its two states shows more.
    /// </summary>
    public void CrossFade(LayerLayout layer, int target, float duration, bool fixedDuration, double normalizedOffset)
    {
        if (Next == target)
        {
            return;
        }

        if (Next >= 0 && FadeProgress >= 0.5f)
        {
            State = Next;
            Time = NextTime;
        }

        var seconds = fixedDuration ? duration : duration * layer.States[State].Length;
        if (seconds <= 0f)
        {
            Play(target, normalizedOffset);
            return;
        }

        Next = target;
        NextTime = normalizedOffset;
        FadeDuration = seconds;
        FadeElapsed = 0f;
    }

    /// <summary>Advances by <paramref name="seconds"/> of animator time, ends a finished fade, then starts the first transition that can fire.</summary>
    public void Advance(LayerLayout layer, double[] parameters, float seconds)
    {
        double before;
        if (Next < 0)
        {
            before = Time;
            Time += layer.States[State].Rate * seconds;
        }
        else
        {
            Time += layer.States[State].Rate * seconds;
            before = NextTime;
            NextTime += layer.States[Next].Rate * seconds;
            FadeElapsed += seconds;
            if (FadeElapsed < FadeDuration)
            {
                // A fade runs to its end: transitions wait for it.
                return;
            }

            Play(Next, NextTime);
        }

        var transition = FindTransition(layer, parameters, before);
        if (transition is null)
        {
            return;
        }

        foreach (var trigger in transition.Triggers)
        {
            parameters[trigger] = 0;
        }

        CrossFade(layer, transition.Target, transition.Duration, transition.FixedDuration, transition.Offset);
    }

    private readonly TransitionLayout? FindTransition(LayerLayout layer, double[] parameters, double before)
    {
        var state = layer.States[State];
        foreach (var t in layer.AnyStateTransitions)
        {
            if ((t.Target != State || t.CanTransitionToSelf) && t.CanFire(parameters, before, Time, state.Loop))
            {
                return t;
            }
        }

        foreach (var t in state.Transitions)
        {
            if (t.CanFire(parameters, before, Time, state.Loop))
            {
                return t;
            }
        }

        return null;
    }
}
