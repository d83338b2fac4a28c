/*
 * Runs a stack of enumerators, innermost on top, as one routine. Step advances the top one until
 * it yields null or a wait, which is kept in Waiting for the scheduler to read when choosing the
 * next Step. When the stack empties, Finish sets IsDone, which also ends the wait of a routine
 * that yielded this one.
 */
using System.Collections;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Routines;

/// <summary>A running resumable routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal YieldInstruction? Waiting { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    internal override bool KeepWaiting(Timing.GameTime time) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until its next wait. Nested enumerators run inline, as part of this routine.</summary>
    internal void Step(Timing.GameTime time)
    {
        Waiting = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A nested body that ends hands control back to its parent within the same step,
                // so no frame passes between them.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    // The nested body starts at once, and its parent resumes only after it is
                    // popped.
                    _stack.Push(nested);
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
