using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>Removes a short-lived object (debris, a spent effect) a fixed time after it starts.</summary>
public sealed class SelfDestruct : Component
{
    /// <summary>Scaled seconds from start to destruction.</summary>
    public float selfdestruct_in = 4f;

    protected override void Start()
    {
        if (!(selfdestruct_in >= 0f && float.IsFinite(selfdestruct_in)))
        {
            throw new InvalidOperationException($"SelfDestruct on '{Name}': selfdestruct_in must be a finite number of seconds >= 0, got {selfdestruct_in}.");
        }

        Destroy(GameObject, selfdestruct_in);
    }
}
