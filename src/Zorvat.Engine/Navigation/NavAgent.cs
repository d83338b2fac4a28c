using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Walks its object over the battlefield's map: towards a destination along a searched path, with
/// its own speed, acceleration, turning and braking, steering around other agents. Direct moves and
/// warps stay on walkable ground. A disabled agent neither moves nor is avoided, and forgets its path.
/// The <see cref="NavigationSystem"/> of the world steps every enabled agent once per frame.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Within this of its stopping distance an agent counts as arrived; braking would otherwise creep for ever.</summary>
    private const float ArrivalSlack = 0.01f;

    [Data(nameof(Speed))]
    private float _speed = 3.5f;
    [Data(nameof(Acceleration))]
    private float _acceleration = 8f;
    [Data(nameof(AngularSpeed))]
    private float _angularSpeed = 120f;
    [Data(nameof(StoppingDistance))]
    private float _stoppingDistance;
    [Data(nameof(Radius))]
    private float _radius = 0.5f;
    [Data(nameof(BaseOffset))]
    private float _baseOffset;
    [Data(nameof(AvoidancePriority))]
    private int _avoidancePriority = 50;

    [NonSerialized]
    private NavigationSystem? _system;

    [NonSerialized]
    private NavPath _path = new();

    [NonSerialized]
    private int _corner;

    [NonSerialized]
    private bool _hasPath;

    [NonSerialized]
    private bool _pathPending;

    [NonSerialized]
    private Vector2 _position;

    [NonSerialized]
    private Vector2 _velocity;

    [NonSerialized]
    private Vector2 _destination;

    [NonSerialized]
    private Vector2 _plannedGoal;

    [NonSerialized]
    private bool _steering;

    [NonSerialized]
    private float _repathCooldown;

    [NonSerialized]
    private Vector3 _writtenPosition;

    /// <summary>
    /// Flies over whatever blocks walkers: heads straight for its destination, with no path search and
    /// no wall to slide along, held only by the battlefield's edge. Other agents are still avoided.
    /// </summary>
    public bool Flying { get; set; }

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NotNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent gains and sheds speed, units per second per second.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NotNegative(value, nameof(Acceleration));
    }

    /// <summary>Degrees per second the agent turns itself towards where it walks.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NotNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent stops once its remaining path is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NotNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Slow down ahead of the stopping point so as to halt on it, rather than brake only once there.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Body radius other agents keep clear of.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Radius), value, $"Radius of the agent on '{Name}' must be positive and finite.");
    }

    /// <summary>Height of the object above the ground it walks on.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set => _baseOffset = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(BaseOffset), value, $"Base offset of the agent on '{Name}' must be finite.");
    }

    /// <summary>0 (most important) to 99: an agent gives way fully to more important ones and is ignored by less important ones; equals share.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = value is >= 0 and <= 99
            ? value
            : throw new ArgumentOutOfRangeException(nameof(AvoidancePriority), value, $"Avoidance priority of the agent on '{Name}' must be 0..99.");
    }

    /// <summary>The agent writes its position into its object's transform; off, it only simulates and <see cref="NextPosition"/> tells where.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is (it brakes to a halt); clearing it walks on along the same path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is heading: the point on the map nearest to the one asked for.</summary>
    public Vector3 Destination
    {
        get => Map is null ? Vector3.Zero : Map.Lift(_destination);
        set => SetDestination(value);
    }

    /// <summary>Current velocity on the ground; setting it (to zero, say) replaces the velocity the agent steers from.</summary>
    public Vector3 Velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set
        {
            RequireFinite(value, nameof(Velocity));
            _velocity = NavMap.Flat(value);
        }
    }

    /// <summary>The agent's simulated position; setting it moves the agent there over walkable ground, as <see cref="Move"/>.</summary>
    public Vector3 NextPosition
    {
        get => Map is null ? Transform.Position : Map.Lift(_position, _baseOffset);
        set
        {
            RequireFinite(value, nameof(NextPosition));
            Move(value - NextPosition);
        }
    }

    public bool HasPath => _hasPath;

    /// <summary>A path was asked for and its search has not run yet (searches run at the start of the navigation step).</summary>
    public bool PathPending => _pathPending;

    /// <summary>
    /// Length of the path still ahead; infinite while the first search is pending and zero without a path.
    /// </summary>
    public float RemainingDistance =>
        _hasPath ? Vector2.Distance(_position, _path.Point(_corner)) + _path.LengthFrom(_corner)
        : _pathPending ? float.PositiveInfinity : 0f;

    /// <summary>The corners of the current path, or null without one.</summary>
    public NavPath? Path => _hasPath ? _path : null;

    [field: NonSerialized]
    internal int Slot { get; set; } = -1;

    [field: NonSerialized]
    internal bool Queued { get; set; }

    internal Vector2 GroundPosition => _position;

    internal Vector2 GroundVelocity => _velocity;

    /// <summary>Following its path this step, rather than stopped, arrived or without one.</summary>
    internal bool Steering => _steering;

    private NavMap? Map => _system?.Map;

    public void SetDestination(Vector3 target)
    {
        RequireFinite(target, nameof(SetDestination));
        var map = RequirePlaced(nameof(SetDestination));
        _destination = OnMap(map, NavMap.Flat(target));
        if (Flying)
        {
            FlyStraight();
            return;
        }

        if (_pathPending)
        {
            return;
        }

        if (_hasPath && KeepsPath(map))
        {
            // A partial path already ends as near as the agent can get; only a reachable end follows the destination.
            if (!_path.IsPartial)
            {
                _path.MoveEnd(_destination);
            }

            return;
        }

        RequestPath();
    }

    /// <summary>Forgets the path and any pending search; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _pathPending = false;
        _destination = _position;
    }

    /// <summary>Moves straight away by <paramref name="offset"/> (its vertical part ignored), sliding along walls, keeping the path.</summary>
    public void Move(Vector3 offset)
    {
        RequireFinite(offset, nameof(Move));
        var map = RequirePlaced(nameof(Move));
        _position = Flying ? InBounds(map, _position + NavMap.Flat(offset)) : map.MoveAlong(_position, NavMap.Flat(offset), out _);
        WriteTransform(map);
    }

    /// <summary>Puts the agent at the map point nearest <paramref name="position"/> at once, at rest; a destination it had is searched again from there.</summary>
    public void Warp(Vector3 position)
    {
        RequireFinite(position, nameof(Warp));
        var map = RequirePlaced(nameof(Warp));
        _position = OnMap(map, NavMap.Flat(position));
        _velocity = Vector2.Zero;
        if (Flying && _hasPath)
        {
            FlyStraight();
        }
        else if (_hasPath || _pathPending)
        {
            RequestPath();
        }

        WriteTransform(map);
    }

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>()
            ?? throw new InvalidOperationException(
                $"The agent on '{Name}' needs a navigation system: world.AddSystem(new NavigationSystem(map)) before agents are enabled.");
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
        _velocity = Vector2.Zero;
    }

    /// <summary>Takes the object's position onto the map; the system calls it when the agent joins or the map changes.</summary>
    internal void Place(NavMap map)
    {
        _position = OnMap(map, NavMap.Flat(Transform.Position));
        _hasPath = false;
        _pathPending = false;
        _destination = _position;
        WriteTransform(map);
    }

    /// <summary>Searches the walk this agent asked for into <paramref name="plan"/>; reads only the agent, so many agents plan at once.</summary>
    internal bool PlanPath(NavPathfinder pathfinder, NavPath plan) => pathfinder.FindPath(_position, _destination, plan);

    /// <summary>Follows a walk planned by <see cref="PlanPath"/> since the agent last changed.</summary>
    internal void TakePath(bool found, NavPath plan)
    {
        _pathPending = false;
        _path.CopyFrom(plan);
        _hasPath = found;
        _plannedGoal = _destination;
        _corner = 1;
    }

    /// <summary>Where something else moved the object since the agent last wrote it, the agent goes along (put on the map).</summary>
    internal void TakeTransform(NavMap map)
    {
        if (UpdatePosition)
        {
            var current = Transform.Position;
            if (current != _writtenPosition)
            {
                _position = OnMap(map, NavMap.Flat(current));
            }
        }
    }

    /// <summary>Before the crowd step: follows the path and returns the velocity the agent would like.</summary>
    internal Vector2 Prepare(NavMap map, float deltaTime)
    {
        var desired = Vector2.Zero;
        _steering = false;
        if (_hasPath && !IsStopped)
        {
            AdvanceCorners(map);
            var remaining = RemainingDistance - _stoppingDistance;
            if (remaining > ArrivalSlack)
            {
                var toCorner = _path.Point(_corner) - _position;
                var distance = toCorner.Length();
                var speed = AutoBraking ? MathF.Min(_speed, MathF.Sqrt(2f * _acceleration * remaining)) : _speed;
                if (distance > 1e-6f)
                {
                    desired = toCorner * (speed / distance);
                    _steering = true;
                }
            }
        }

        return MoveTowards(_velocity, desired, _acceleration * deltaTime);
    }

    /// <summary>
    /// After the crowd step: walks with the chosen velocity, turns and writes the transform. Returns
    /// whether a wall met on the way calls for a new path, which <see cref="RequestPath"/> then asks for:
    /// many agents walk at once, but the searches are queued in the agents' order.
    /// </summary>
    internal bool Walk(NavMap map, Vector2 velocity, float deltaTime, NavigationSettings settings)
    {
        var from = _position;
        var blocked = false;
        _position = Flying ? InBounds(map, from + (velocity * deltaTime)) : map.MoveAlong(from, velocity * deltaTime, out blocked);
        _velocity = (_position - from) / deltaTime;
        _repathCooldown -= deltaTime;
        var repath = false;
        if (blocked && _steering && _repathCooldown <= 0f)
        {
            // Pushed off the line it planned, the agent met a wall: a fresh search from here goes round it.
            _repathCooldown = settings.RepathCooldown;
            repath = true;
        }

        if (UpdateRotation && _steering)
        {
            Turn(deltaTime);
        }

        WriteTransform(map);
        return repath;
    }

    private static Vector2 InBounds(NavMap map, Vector2 p) => Vector2.Clamp(p, map.Bounds.Min, map.Bounds.Max);

    /// <summary>Where the agent may be: anywhere over the battlefield when it flies, else the walkable point nearest.</summary>
    private Vector2 OnMap(NavMap map, Vector2 p) => Flying ? InBounds(map, p) : map.Nearest(p);

    /// <summary>A flier's path is the straight line to its destination.</summary>
    private void FlyStraight()
    {
        _path.Clear();
        _path.Add(_position);
        _path.Add(_destination);
        _path.Measure();
        _hasPath = true;
        _pathPending = false;
        _plannedGoal = _destination;
        _corner = 1;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var delta = target - current;
        var lengthSq = delta.LengthSquared();
        return lengthSq <= maxDelta * maxDelta ? target : current + (delta * (maxDelta / MathF.Sqrt(lengthSq)));
    }

    private static void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentOutOfRangeException(what, v, $"{what} needs a finite vector.");
        }
    }

    private float NotNegative(float value, string what) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(what, value, $"{what} of the agent on '{Name}' must be zero or more and finite.");

    private NavMap RequirePlaced(string what) =>
        Slot >= 0 && _system is not null
            ? _system.Map
            : throw new InvalidOperationException($"{what} on the agent of '{Name}': the agent is not enabled on an active object.");

    /// <summary>A destination that crept only a little from the one the path was searched for keeps the path; its end follows.</summary>
    private bool KeepsPath(NavMap map)
    {
        var tolerance = MathF.Max(map.CellSize, _system!.Settings.RepathFraction * Vector2.Distance(_position, _destination));
        return Vector2.DistanceSquared(_destination, _plannedGoal) <= tolerance * tolerance;
    }

    internal void RequestPath()
    {
        _pathPending = true;
        _system!.RequestPath(this);
    }

    /// <summary>Moves on to the next corner once this one is reached or passed (a crowd can push an agent by it).</summary>
    private void AdvanceCorners(NavMap map)
    {
        var reach = map.CellSize * 0.5f;
        while (_corner < _path.Count - 1)
        {
            var corner = _path.Point(_corner);
            var fromCorner = _position - corner;
            if (fromCorner.LengthSquared() > reach * reach && Vector2.Dot(fromCorner, corner - _path.Point(_corner - 1)) <= 0f)
            {
                break;
            }

            _corner++;
        }
    }

    private void Turn(float deltaTime)
    {
        if (_velocity.LengthSquared() < 1e-4f)
        {
            return;
        }

        var q = Transform.Rotation;
        var forwardX = 2f * ((q.X * q.Z) + (q.W * q.Y));
        var forwardZ = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        var yaw = MathF.Atan2(forwardX, forwardZ) * MathUtil.Rad2Deg;
        var wanted = MathF.Atan2(_velocity.X, _velocity.Y) * MathUtil.Rad2Deg;
        var turn = MathUtil.DeltaAngle(yaw, wanted);
        if (turn == 0f)
        {
            return;
        }

        var step = _angularSpeed * deltaTime;
        yaw += Math.Clamp(turn, -step, step);
        var (sin, cos) = MathF.SinCos(yaw * MathUtil.Deg2Rad * 0.5f);
        Transform.Rotation = new Quaternion(0f, sin, 0f, cos);
    }

    private void WriteTransform(NavMap map)
    {
        if (UpdatePosition)
        {
            Transform.Position = map.Lift(_position, _baseOffset);
            _writtenPosition = Transform.Position;
        }
    }
}
