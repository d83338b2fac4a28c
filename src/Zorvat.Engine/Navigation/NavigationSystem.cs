using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> of the world once per frame, in the order they were
/// enabled: first each agent picks up moves made to its object, then the path searches asked for
/// run (as many as the frame's work allows, oldest first), then each agent's preferred velocity
/// along its path, then crowd avoidance, then the walk itself.
/// Agents that stand apart (a root holding no other agent) do each part on all cores, and what they
/// ask of others (path searches, moved colliders) is handed on in the agents' order; nothing depends on
/// timing or threads, so the same inputs move every agent the same way on every run.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private const int Batch = 256;

    /// <summary>Path searches run at once: about a frame's worth in a battle takes two or three rounds.</summary>
    private const int Planners = 16;

    private readonly List<NavAgent> _agents = [];
    private readonly Queue<NavAgent> _requests = new();
    private readonly CrowdAvoidance _crowd = new();
    private readonly OrderedMoves _moves = new();
    private readonly SharedHierarchies<NavAgent> _shared = new(static a => a.Slot);
    private readonly Func<int, bool> _takeApart;
    private readonly Action<int> _takeInTurn;
    private readonly Action<int> _prepareBatch;
    private readonly Func<int, bool> _walkApart;
    private readonly Action<int> _walkInTurn;
    private readonly NavPathfinder?[] _planners = new NavPathfinder?[Planners];
    private readonly NavPath[] _plans = [.. Enumerable.Range(0, Planners).Select(_ => new NavPath())];
    private readonly NavAgent[] _planning = new NavAgent[Planners];
    private readonly bool[] _found = new bool[Planners];
    private readonly int[] _work = new int[Planners];
    private readonly Action<int> _plan;
    private int _planned;
    private bool[] _walked = [];
    private NavMap _map;
    private NavPathfinder _pathfinder;
    private float _deltaTime;
    private World? _world;

    public NavigationSystem(NavMap map, NavigationSettings? settings = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _pathfinder = new NavPathfinder(map);
        Settings = settings ?? new NavigationSettings();
        _takeApart = TakeApart;
        _takeInTurn = i => _agents[i].TakeTransform(_map);
        _prepareBatch = PrepareBatch;
        _walkApart = WalkApart;
        _walkInTurn = WalkInTurn;
        _plan = Plan;
    }

    public NavigationSettings Settings { get; }

    /// <summary>The battlefield's map; a new one puts every agent onto it and drops their paths.</summary>
    public NavMap Map
    {
        get => _map;
        set
        {
            _map = value ?? throw new ArgumentNullException(nameof(value));
            _pathfinder = new NavPathfinder(value);
            Array.Clear(_planners);
            while (_requests.Count > 0)
            {
                _requests.Dequeue().Queued = false;
            }

            foreach (var agent in _agents)
            {
                agent.Place(value);
            }
        }
    }

    /// <summary>The system's own path search, for callers that want a path without an agent (it is busy only inside the step).</summary>
    public NavPathfinder Pathfinder => _pathfinder;

    public int AgentCount => _agents.Count;

    public void FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        // The world is known from the first agent: a system no agent ever joined has nothing to do.
        if (_world is not { } world)
        {
            return;
        }

        var count = _agents.Count;
        _shared.Refresh(world, _agents, count);
        _moves.Run(world.Crew, count, Batch, _takeApart, _takeInTurn);
        ServeRequests(world.Crew);
        if (deltaTime <= 0f || count == 0)
        {
            return;
        }

        _deltaTime = deltaTime;
        _crowd.Begin(count);
        world.Crew.For((count + Batch - 1) / Batch, _prepareBatch);
        _crowd.Solve(world.Crew, deltaTime, _map.Bounds, Settings);
        if (_walked.Length < count)
        {
            _walked = new bool[Math.Max(count, _walked.Length * 2)];
        }

        _moves.Run(world.Crew, count, Batch, _walkApart, _walkInTurn);
    }

    /// <summary>
    /// A root agent whose model holds no other agent touches only its own nodes; reading where a held one
    /// stands refreshes its holders' poses, so it keeps to this thread.
    /// </summary>
    private bool StandsApart(int slot) => _agents[slot].Transform.Parent is null && !_shared.IsShared(slot);

    private void PrepareBatch(int batch)
    {
        var end = Math.Min(_agents.Count, (batch + 1) * Batch);
        for (var i = batch * Batch; i < end; i++)
        {
            var agent = _agents[i];
            var preferred = agent.Prepare(_map, _deltaTime);
            _crowd.Set(i, agent.GroundPosition, agent.GroundVelocity, preferred, agent.Radius, agent.Speed, agent.AvoidancePriority, agent.Steering);
        }
    }

    private bool TakeApart(int slot)
    {
        if (!StandsApart(slot))
        {
            return false;
        }

        _agents[slot].TakeTransform(_map);
        return true;
    }

    /// <summary>An agent apart walks on any core; one that met a wall asks for its path in its turn, so searches queue in order.</summary>
    private bool WalkApart(int slot)
    {
        var apart = StandsApart(slot);
        _walked[slot] = apart;
        return apart && !Walk(slot);
    }

    private void WalkInTurn(int slot)
    {
        if (_walked[slot] || Walk(slot))
        {
            _agents[slot].RequestPath();
        }
    }

    private bool Walk(int slot) => _agents[slot].Walk(_map, _crowd.Result[slot], _deltaTime, Settings);

    internal void Register(NavAgent agent)
    {
        _world ??= agent.World;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
        _shared.MembersChanged();
        agent.Place(_map);
    }

    internal void Unregister(NavAgent agent)
    {
        var slot = agent.Slot;
        if (slot < 0)
        {
            return;
        }

        // The last agent takes the free slot: the order changes the same way on every run.
        var last = _agents[^1];
        _agents[slot] = last;
        last.Slot = slot;
        _agents.RemoveAt(_agents.Count - 1);
        agent.Slot = -1;
        _shared.MembersChanged();
    }

    internal void RequestPath(NavAgent agent)
    {
        if (!agent.Queued)
        {
            agent.Queued = true;
            _requests.Enqueue(agent);
        }
    }

    /// <summary>
    /// Serves the queue oldest first while the frame's work allows, as one search after another would;
    /// the next few live requests are searched at once, each with a pathfinder of its own, and what the
    /// budget leaves unserved is searched again next frame from where the agent then stands.
    /// </summary>
    private void ServeRequests(WorkerCrew crew)
    {
        var work = 0;
        while (_requests.Count > 0 && work < Settings.PathWorkPerFrame)
        {
            _planned = 0;
            foreach (var agent in _requests)
            {
                if (_planned == Planners)
                {
                    break;
                }

                if (IsLive(agent))
                {
                    _planning[_planned++] = agent;
                }
            }

            crew.For(_planned, _plan);
            var taken = 0;
            while (_requests.Count > 0 && work < Settings.PathWorkPerFrame)
            {
                var agent = _requests.Peek();
                var live = IsLive(agent);
                if (live && taken == _planned)
                {
                    break;
                }

                _requests.Dequeue();
                agent.Queued = false;
                if (live)
                {
                    agent.TakePath(_found[taken], _plans[taken]);
                    work += _work[taken++];
                }
            }

            Array.Clear(_planning, 0, _planned);
        }
    }

    private static bool IsLive(NavAgent agent) => agent.Slot >= 0 && agent.PathPending;

    private void Plan(int index)
    {
        var planner = _planners[index] ??= new NavPathfinder(_map);
        _found[index] = _planning[index].PlanPath(planner, _plans[index]);
        _work[index] = planner.LastWork;
    }
}
