using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Routines;

namespace Zorvat.Desktop.Tests;

/// <summary>Counts the world's updates and ends of frame, and notes the thread each update ran on.</summary>
internal sealed class StepProbe : Component
{
    private int _updates;

    /// <summary>Safe to read from another thread while the world steps.</summary>
    public int Updates => Volatile.Read(ref _updates);

    public int Ends { get; private set; }

    public List<int> UpdateThreads { get; } = [];

    protected override void Start() => StartCoroutine(CountEnds());

    protected override void Update()
    {
        UpdateThreads.Add(Environment.CurrentManagedThreadId);
        Interlocked.Increment(ref _updates);
    }

    private IEnumerator CountEnds()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            Ends++;
        }
    }
}
