using System.Numerics;
using System.Runtime.Intrinsics;
using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// One step of local avoidance over every enabled agent, kept as flat arrays. Each agent's new
/// velocity reads only the state from before the step, so the result does not depend on the order
/// agents are visited in, and a large crowd is solved on all cores with the same result run after run.
/// </summary>
internal sealed class CrowdAvoidance
{
    /// <summary>How far past last step's farthest neighbour the first search looks: a few steps of two agents closing.</summary>
    private const float GuessSlack = 0.3f;

    /// <summary>Agents solved together on one core; neighbours in cell order share their cells' data.</summary>
    private const int Batch = 256;

    private readonly AgentGrid _grid = new();
    private readonly Action<int> _solveBatch;
    private StepConstants _step;
    private Vector2[] _position = [];
    private Vector2[] _velocity = [];
    private Vector2[] _preferred = [];
    private Vector2[] _result = [];
    private float[] _radius = [];
    private float[] _maxSpeed = [];
    private int[] _priority = [];
    private bool[] _walking = [];
    private float[] _farthestKept = [];
    private Vector2[] _sortedPosition = [];
    private Vector2[] _sortedVelocity = [];
    private float[] _sortedRadius = [];
    private float[] _sortedX = [];
    private float[] _sortedZ = [];

    public CrowdAvoidance() => _solveBatch = SolveBatch;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Result => _result.AsSpan(0, Count);

    public void Begin(int count)
    {
        Count = count;
        if (_position.Length < count)
        {
            var capacity = Math.Max(count, _position.Length * 2);
            _position = new Vector2[capacity];
            _velocity = new Vector2[capacity];
            _preferred = new Vector2[capacity];
            _result = new Vector2[capacity];
            _radius = new float[capacity];
            _maxSpeed = new float[capacity];
            _priority = new int[capacity];
            _walking = new bool[capacity];
            var farthest = new float[capacity];
            Array.Fill(farthest, float.PositiveInfinity);
            _farthestKept.CopyTo(farthest, 0);
            _farthestKept = farthest;
        }
    }

    /// <summary>One agent's state before the step; <paramref name="walking"/> is whether it is heading somewhere rather than holding its place.</summary>
    public void Set(int index, Vector2 position, Vector2 velocity, Vector2 preferred, float radius, float maxSpeed, int priority, bool walking)
    {
        _walking[index] = walking;
        _position[index] = position;
        _velocity[index] = velocity;
        _preferred[index] = preferred;
        _radius[index] = radius;
        _maxSpeed[index] = maxSpeed;
        _priority[index] = priority;
    }

    public void Solve(WorkerCrew crew, float deltaTime, NavBounds bounds, NavigationSettings settings)
    {
        var count = Count;
        var maxRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, _radius[i]);
        }

        // Cells of a third of the widest reach: thin rows let each row's run be cut close to the search circle.
        _grid.Build(_position.AsSpan(0, count), bounds.Min, bounds.Size, 0.34f * (settings.NeighbourDistance + (2f * maxRadius)));
        Gather(_grid.Order);
        _step = new StepConstants(settings.NeighbourDistance, maxRadius, settings.MaxNeighbours, 1f / settings.TimeHorizon, 1f / deltaTime);
        crew.For((count + Batch - 1) / Batch, _solveBatch);
    }

    /// <summary>New velocities for one run of agents in cell order; each writes only its own result and search guess.</summary>
    private void SolveBatch(int batch)
    {
        var step = _step;
        Span<int> neighbours = stackalloc int[step.MaxNeighbours];
        Span<float> distances = stackalloc float[step.MaxNeighbours];
        Span<OrcaLine> lines = stackalloc OrcaLine[step.MaxNeighbours];
        Span<OrcaLine> scratch = stackalloc OrcaLine[step.MaxNeighbours];
        var order = _grid.Order;
        var end = Math.Min(Count, (batch + 1) * Batch);
        for (var k = batch * Batch; k < end; k++)
        {
            var i = order[k];
            var nearest = FindNeighbours(i, k, step.NeighbourDistance + _sortedRadius[k] + step.MaxRadius, step.NeighbourDistance, neighbours, distances);
            var lineCount = 0;
            for (var n = 0; n < nearest.Count; n++)
            {
                var j = nearest[n];
                var share = Share(i, order[j]);
                if (share == 0f)
                {
                    continue;
                }

                lines[lineCount++] = OrcaSolver.Constraint(
                    _sortedPosition[j] - _sortedPosition[k],
                    _sortedVelocity[k] - _sortedVelocity[j],
                    _sortedVelocity[k],
                    _sortedRadius[k] + _sortedRadius[j],
                    share,
                    step.InverseHorizon,
                    step.InverseStep,
                    i,
                    order[j]);
            }

            _result[i] = lineCount == 0
                ? Clamp(_preferred[i], _maxSpeed[i])
                : OrcaSolver.Solve(lines[..lineCount], _maxSpeed[i], _preferred[i], scratch);
        }
    }

    /// <summary>Copies what the neighbour scan reads into cell order, so each cell's agents sit side by side in memory.</summary>
    private void Gather(ReadOnlySpan<int> order)
    {
        if (_sortedPosition.Length < order.Length)
        {
            _sortedPosition = new Vector2[_position.Length];
            _sortedX = new float[_position.Length];
            _sortedZ = new float[_position.Length];
            _sortedVelocity = new Vector2[_position.Length];
            _sortedRadius = new float[_position.Length];
        }

        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            _sortedPosition[k] = _position[i];
            _sortedX[k] = _position[i].X;
            _sortedZ[k] = _position[i].Y;
            _sortedVelocity[k] = _velocity[i];
            _sortedRadius[k] = _radius[i];
        }
    }

    /// <summary>
    /// The nearest agents (as places in cell order) whose bodies come within <paramref name="gap"/> of agent <paramref name="agent"/>
    /// (at place <paramref name="self"/>). Crowds move little in a step, so the search first looks only a little beyond
    /// last step's farthest kept neighbour; finding fewer than it keeps, it looks again as far as <paramref name="reach"/>.
    /// Both searches return the same agents whenever the first one fills the list.
    /// </summary>
    private NearestList FindNeighbours(int agent, int self, float reach, float gap, Span<int> neighbours, Span<float> distances)
    {
        var full = reach * reach;
        var last = MathF.Sqrt(_farthestKept[agent]) + GuessSlack;
        var guess = MathF.Min(full, last * last);
        var nearest = new NearestList(neighbours, distances, guess);
        Scan(self, gap, ref nearest);
        if (nearest.Count < neighbours.Length && guess < full)
        {
            nearest = new NearestList(neighbours, distances, full);
            Scan(self, gap, ref nearest);
        }

        _farthestKept[agent] = nearest.Count == neighbours.Length ? nearest.Limit : float.PositiveInfinity;
        return nearest;
    }

    /// <summary>
    /// Rows are scanned from the agent's own outwards, each cut to the circle that can still hold a nearer agent;
    /// once the list is full that circle shrinks to its farthest.
    /// </summary>
    private void Scan(int self, float gap, ref NearestList nearest)
    {
        var p = _sortedPosition[self];
        var row = _grid.CellZ(p);
        ScanRow(row, self, gap, ref nearest);
        for (var d = 1; ; d++)
        {
            // A row's distance only grows with d, and the limit only shrinks: a side once out of reach stays out.
            var above = row + d < _grid.Depth && Reaches(row + d, p.Y, nearest.Limit);
            if (above)
            {
                ScanRow(row + d, self, gap, ref nearest);
            }

            var below = row - d >= 0 && Reaches(row - d, p.Y, nearest.Limit);
            if (below)
            {
                ScanRow(row - d, self, gap, ref nearest);
            }

            if (!above && !below)
            {
                return;
            }
        }
    }

    private bool Reaches(int row, float z, float limit)
    {
        var rowGap = _grid.RowGap(row, z);
        return rowGap * rowGap < limit;
    }

    /// <summary>
    /// Offers the agents of one row's run that lie within reach. Distances are worked out four at a time (the same
    /// operations in each lane as one at a time, so the same bits); candidates are still offered one by one in order.
    /// </summary>
    private void ScanRow(int row, int self, float gap, ref NearestList nearest)
    {
        var p = _sortedPosition[self];
        var r = _sortedRadius[self];
        var rowGap = _grid.RowGap(row, p.Y);
        var halfWidth = MathF.Sqrt(MathF.Max(0f, nearest.Limit - (rowGap * rowGap)));
        var (start, end) = _grid.Run(row, _grid.CellX(new Vector2(p.X - halfWidth, p.Y)), _grid.CellX(new Vector2(p.X + halfWidth, p.Y)));
        var xs = _sortedX;
        var zs = _sortedZ;
        var px = Vector128.Create(p.X);
        var pz = Vector128.Create(p.Y);
        var j = start;
        for (; j + 4 <= end; j += 4)
        {
            var dx = Vector128.Create(xs[j], xs[j + 1], xs[j + 2], xs[j + 3]) - px;
            var dz = Vector128.Create(zs[j], zs[j + 1], zs[j + 2], zs[j + 3]) - pz;
            var d = (dx * dx) + (dz * dz);
            var near = Vector128.LessThan(d, Vector128.Create(nearest.Limit)).ExtractMostSignificantBits();
            while (near != 0)
            {
                var lane = BitOperations.TrailingZeroCount(near);
                near &= near - 1;
                Consider(j + lane, d.GetElement(lane), self, gap + r, ref nearest);
            }
        }

        for (; j < end; j++)
        {
            var dx = xs[j] - p.X;
            var dz = zs[j] - p.Y;
            Consider(j, (dx * dx) + (dz * dz), self, gap + r, ref nearest);
        }
    }

    private void Consider(int j, float distance, int self, float reachWithoutOther, ref NearestList nearest)
    {
        if (distance >= nearest.Limit || j == self)
        {
            return;
        }

        var reach = reachWithoutOther + _sortedRadius[j];
        if (distance < reach * reach)
        {
            nearest.Offer(j, distance);
        }
    }

    /// <summary>
    /// How much of the avoidance between two agents falls to <paramref name="i"/>: all of it when the other is more
    /// important, or equally important and holding its place while <paramref name="i"/> walks (so units that reached
    /// the front hold it and those behind go round them); none in the opposite cases; half between equals.
    /// </summary>
    private float Share(int i, int j)
    {
        if (_priority[i] != _priority[j])
        {
            return _priority[i] > _priority[j] ? 1f : 0f;
        }

        if (_walking[i] != _walking[j])
        {
            return _walking[i] ? 1f : 0f;
        }

        return 0.5f;
    }

    private static Vector2 Clamp(Vector2 v, float max)
    {
        var lengthSq = v.LengthSquared();
        return lengthSq > max * max ? v * (max / MathF.Sqrt(lengthSq)) : v;
    }

    private readonly record struct StepConstants(float NeighbourDistance, float MaxRadius, int MaxNeighbours, float InverseHorizon, float InverseStep);
}
