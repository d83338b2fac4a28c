using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Core;

/// <summary>
/// Runs a job for many items on all cores, each moving only nodes of a hierarchy no other item touches,
/// and tells the moved nodes' observers afterwards on the calling thread, item by item in order, just
/// as moving the items one after another would have: physics then lists what moved in the same order
/// on every run, which the lockstep of an online match relies on. What cannot run apart (an item
/// sharing nodes with another) runs in its turn on the calling thread.
/// </summary>
internal sealed class OrderedMoves
{
    [ThreadStatic]
    private static List<ITransformObserver>? t_held;

    private readonly Action<int> _runBatch;
    private List<ITransformObserver>[] _held = [];
    private int[] _ends = [];
    private bool[] _finished = [];
    private Func<int, bool> _onAnyCore = static _ => true;
    private int _count;
    private int _batchSize;

    public OrderedMoves() => _runBatch = RunBatch;

    /// <summary>Holds back the notice of a move made on a thread running a job; false elsewhere, where it is told at once.</summary>
    public static bool Hold(ITransformObserver observer)
    {
        var held = t_held;
        if (held is null)
        {
            return false;
        }

        held.Add(observer);
        return true;
    }

    /// <summary>
    /// Runs <paramref name="onAnyCore"/> for every item on any core, then, on this thread and in item
    /// order, tells what each item's job moved and runs <paramref name="inTurn"/> for the items whose job
    /// returned false (not finished): only those are touched again.
    /// </summary>
    public void Run(WorkerCrew crew, int count, int batchSize, Func<int, bool> onAnyCore, Action<int> inTurn)
    {
        var batches = (count + batchSize - 1) / batchSize;
        if (_held.Length < batches)
        {
            var grown = new List<ITransformObserver>[batches];
            _held.CopyTo(grown, 0);
            for (var b = _held.Length; b < batches; b++)
            {
                grown[b] = [];
            }

            _held = grown;
        }

        if (_ends.Length < count)
        {
            _ends = new int[Math.Max(count, _ends.Length * 2)];
            _finished = new bool[_ends.Length];
        }

        (_count, _batchSize, _onAnyCore) = (count, batchSize, onAnyCore);
        crew.For(batches, _runBatch);

        for (var b = 0; b < batches; b++)
        {
            var held = _held[b];
            var told = 0;
            var end = Math.Min(count, (b + 1) * batchSize);
            for (var i = b * batchSize; i < end; i++)
            {
                for (; told < _ends[i]; told++)
                {
                    held[told].PoseChanged();
                }

                if (!_finished[i])
                {
                    inTurn(i);
                }
            }

            held.Clear();
        }
    }

    private void RunBatch(int batch)
    {
        var held = _held[batch];
        var end = Math.Min(_count, (batch + 1) * _batchSize);
        t_held = held;
        try
        {
            for (var i = batch * _batchSize; i < end; i++)
            {
                _finished[i] = _onAnyCore(i);
                _ends[i] = held.Count;
            }
        }
        finally
        {
            t_held = null;
        }
    }
}
