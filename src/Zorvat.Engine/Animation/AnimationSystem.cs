using Zorvat.Engine.Core;

namespace Zorvat.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of the world once per frame, after Update. A battle's
/// animators advance and blend their poses on all cores, in batches, since each touches only itself;
/// the poses are then written onto the models on this thread, where the scene may be changed.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private const int Batch = 256;

    private readonly Action<int> _stepBatch;
    private Animator[] _animators = new Animator[64];
    private int _count;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    public AnimationSystem() => _stepBatch = StepBatch;

    /// <summary>Animators stepped each frame.</summary>
    public int Count => _count;

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // Stepping calls no game code, so the list cannot change under the loops.
        (_deltaTime, _unscaledDeltaTime) = (deltaTime, unscaledDeltaTime);
        var batches = (_count + Batch - 1) / Batch;
        if (batches > 1)
        {
            Parallel.For(0, batches, _stepBatch);
        }
        else
        {
            StepBatch(0);
        }

        for (var i = 0; i < _count; i++)
        {
            _animators[i].WritePose();
        }
    }

    private void StepBatch(int batch)
    {
        var end = Math.Min(_count, (batch + 1) * Batch);
        for (var i = batch * Batch; i < end; i++)
        {
            var animator = _animators[i];
            animator.Step(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? _unscaledDeltaTime : _deltaTime);
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        if (_count == _animators.Length)
        {
            Array.Resize(ref _animators, _count * 2);
        }

        animator.SystemSlot = _count;
        _animators[_count++] = animator;
    }

    /// <summary>Moves the last animator into the hole: the order of animators does not matter.</summary>
    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0)
        {
            return;
        }

        var last = _animators[--_count];
        _animators[slot] = last;
        last.SystemSlot = slot;
        _animators[_count] = null!;
        animator.SystemSlot = -1;
    }
}
