using Zorvat.Engine.Core;

namespace Zorvat.Engine.Animation;

/// <summary>Steps every enabled <see cref="Animator"/> of the world once per frame, after Update.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private Animator[] _animators = new Animator[64];
    private int _count;

    /// <summary>Animators stepped each frame.</summary>
    public int Count => _count;

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // Stepping calls no game code, so the list cannot change under the loop.
        for (var i = 0; i < _count; i++)
        {
            var animator = _animators[i];
            animator.Step(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime);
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
