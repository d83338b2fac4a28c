using System.Collections;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Routines;

/// <summary>A running resumable routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine : YieldInstruction
{
    // The body runs on its own; a stack is made only for routines that yield others to run inline.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal YieldInstruction? Waiting { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    internal override bool KeepWaiting(Timing.GameTime time) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _body = null;
        _nested?.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until its next wait. Nested enumerators run inline, as part of this routine.</summary>
    internal void Step(Timing.GameTime time)
    {
        Waiting = null;
        while (_nested is { Count: > 0 } || _body is not null)
        {
            var inner = _nested is { Count: > 0 };
            var top = inner ? _nested!.Peek() : _body!;
            if (!top.MoveNext())
            {
                if (inner)
                {
                    _nested!.Pop();
                }
                else
                {
                    _body = null;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    (_nested ??= new Stack<IEnumerator>()).Push(nested);
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin(time);
                    Waiting = instruction;
                    return;
                default:
                    throw new InvalidOperationException($"Routine of {Owner} yielded {top.Current.GetType().Name}; yield null, a wait or another routine.");
            }
        }

        Finish();
    }
}
