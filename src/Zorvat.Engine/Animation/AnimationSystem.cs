using Zorvat.Engine.Core;

namespace Zorvat.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of the world once per frame, after Update. A battle's
/// animators advance, blend and write their poses on all cores, in batches, since each touches only
/// its own model; one inside another's model (a rider on its mount) writes in its turn on this thread.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private const int Batch = 256;

    private readonly OrderedMoves _moves = new();
    private readonly SharedHierarchies<Animator> _shared = new(static a => a.SystemSlot);
    private readonly Func<int, bool> _stepAndWrite;
    private readonly Action<int> _writeShared;
    private Animator[] _animators = new Animator[64];
    private int _count;
    private World? _world;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    public AnimationSystem()
    {
        _stepAndWrite = StepAndWrite;
        _writeShared = WriteShared;
    }

    /// <summary>Animators stepped each frame.</summary>
    public int Count => _count;

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // Stepping calls no game code, so the list cannot change under the loops.
        (_deltaTime, _unscaledDeltaTime) = (deltaTime, unscaledDeltaTime);
        if (_world is not null)
        {
            _shared.Refresh(_world, _animators, _count);
            _moves.Run(_world.Crew, _count, Batch, _stepAndWrite, _writeShared);
        }
    }

    /// <summary>Steps the animator and, unless its model is shared with another, writes its pose; false leaves the writing to its turn.</summary>
    private bool StepAndWrite(int index)
    {
        var animator = _animators[index];
        animator.Step(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? _unscaledDeltaTime : _deltaTime);
        if (_shared.IsShared(index))
        {
            return false;
        }

        animator.WritePose();
        return true;
    }

    private void WriteShared(int index) => _animators[index].WritePose();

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
        _world ??= animator.World;
        _shared.MembersChanged();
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
        _shared.MembersChanged();
    }
}
