namespace Zorvat.Engine.Navigation;

/// <summary>Tuning of crowd avoidance and of how much path searching one frame may do.</summary>
public sealed record NavigationSettings
{
    private readonly float _timeHorizon = 1f;
    private readonly float _neighbourDistance = 3f;
    private readonly int _maxNeighbours = 8;
    private readonly int _pathWorkPerFrame = 200_000;
    private readonly float _repathFraction = 0.1f;
    private readonly float _repathCooldown = 0.5f;

    /// <summary>Seconds ahead an agent looks for collisions with its neighbours; longer means earlier, gentler turns.</summary>
    public float TimeHorizon
    {
        get => _timeHorizon;
        init => _timeHorizon = value > 0f && float.IsFinite(value) ? value : throw Invalid(nameof(TimeHorizon), value, "positive and finite");
    }

    /// <summary>Gap between two bodies within which they see each other.</summary>
    public float NeighbourDistance
    {
        get => _neighbourDistance;
        init => _neighbourDistance = value > 0f && float.IsFinite(value) ? value : throw Invalid(nameof(NeighbourDistance), value, "positive and finite");
    }

    /// <summary>Nearest neighbours each agent steers around; the rest are too far behind them to matter.</summary>
    public int MaxNeighbours
    {
        get => _maxNeighbours;
        init => _maxNeighbours = value is >= 1 and <= 32 ? value : throw Invalid(nameof(MaxNeighbours), value, "1..32");
    }

    /// <summary>
    /// Cells that path requests may look at in one frame; a request that starts within it finishes, the rest wait.
    /// Counting work rather than time keeps the order of results the same on every machine.
    /// </summary>
    public int PathWorkPerFrame
    {
        get => _pathWorkPerFrame;
        init => _pathWorkPerFrame = value > 0 ? value : throw Invalid(nameof(PathWorkPerFrame), value, "positive");
    }

    /// <summary>A destination that moves less than this share of the agent's distance to it (and under a cell) keeps its path.</summary>
    public float RepathFraction
    {
        get => _repathFraction;
        init => _repathFraction = value >= 0f && float.IsFinite(value) ? value : throw Invalid(nameof(RepathFraction), value, "zero or more and finite");
    }

    /// <summary>Seconds an agent that walked into a wall waits before it asks for a new path again.</summary>
    public float RepathCooldown
    {
        get => _repathCooldown;
        init => _repathCooldown = value >= 0f && float.IsFinite(value) ? value : throw Invalid(nameof(RepathCooldown), value, "zero or more and finite");
    }

    private static ArgumentOutOfRangeException Invalid(string name, object value, string rule) =>
        new(name, value, $"{name} must be {rule}.");
}
