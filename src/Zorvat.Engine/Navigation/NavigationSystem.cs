using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> of the world once per frame, in the order they were
/// enabled: first each agent picks up moves made to its object, then the path searches asked for
/// run (as many as the frame's work allows, oldest first), then each agent's preferred velocity
/// along its path, then crowd avoidance, then the walk itself.
/// Nothing depends on timing or threads, so the same inputs move every agent the same way on every run.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavAgent> _agents = [];
    private readonly Queue<NavAgent> _requests = new();
    private readonly CrowdAvoidance _crowd = new();
    private NavMap _map;
    private NavPathfinder _pathfinder;

    public NavigationSystem(NavMap map, NavigationSettings? settings = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _pathfinder = new NavPathfinder(map);
        Settings = settings ?? new NavigationSettings();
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
        var count = _agents.Count;
        for (var i = 0; i < count; i++)
        {
            _agents[i].TakeTransform(_map);
        }

        ServeRequests();
        if (deltaTime <= 0f || count == 0)
        {
            return;
        }

        _crowd.Begin(count);
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var preferred = agent.Prepare(_map, deltaTime);
            _crowd.Set(i, agent.GroundPosition, agent.GroundVelocity, preferred, agent.Radius, agent.Speed, agent.AvoidancePriority, agent.Steering);
        }

        _crowd.Solve(deltaTime, _map.Bounds, Settings);
        var result = _crowd.Result;
        for (var i = 0; i < count; i++)
        {
            _agents[i].Finish(_map, result[i], deltaTime, Settings);
        }
    }

    internal void Register(NavAgent agent)
    {
        agent.Slot = _agents.Count;
        _agents.Add(agent);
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
    }

    internal void RequestPath(NavAgent agent)
    {
        if (!agent.Queued)
        {
            agent.Queued = true;
            _requests.Enqueue(agent);
        }
    }

    private void ServeRequests()
    {
        var work = 0;
        while (_requests.Count > 0 && work < Settings.PathWorkPerFrame)
        {
            var agent = _requests.Dequeue();
            agent.Queued = false;
            if (agent.Slot >= 0 && agent.PathPending)
            {
                work += agent.ServePath(_pathfinder);
            }
        }
    }
}
