using System.Collections.Concurrent;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;

namespace Zorvat.Game.Backend;

/// <summary>
/// Hands work from network threads to the game: answers are queued from any thread and run on the
/// main thread when the world steps its frame systems, so game code never runs on a pool thread.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Queues <paramref name="action"/> for the next frame boundary; safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    public void FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // Only what was queued before this frame runs now: an answer that queues more waits a frame.
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var action); count--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One broken answer handler must not stop the frame or the answers behind it.
                Log.Exception(e, "Backend answer");
            }
        }
    }
}
