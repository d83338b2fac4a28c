namespace Zorvat.Engine.Navigation;

/// <summary>How finely a battlefield is mapped and how far agents keep their centres from obstacles and edges.</summary>
public sealed record NavMapSettings
{
    private readonly float _cellSize = 0.5f;
    private readonly float _agentRadius = 0.5f;

    /// <summary>Side of one square cell of the walkable grid, in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        init => _cellSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(CellSize), value, "Cell size must be positive and finite.");
    }

    /// <summary>
    /// Obstacles and the ground's edge are grown by this much, so a path for a centre point keeps a body clear.
    /// A cell is walkable only when all of it keeps that clearance, so a gap narrows by up to a cell's diagonal.
    /// </summary>
    public float AgentRadius
    {
        get => _agentRadius;
        init => _agentRadius = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(AgentRadius), value, "Agent radius must be zero or more and finite.");
    }
}
