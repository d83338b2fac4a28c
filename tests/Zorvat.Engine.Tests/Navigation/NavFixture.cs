/*
 * Sets up what the navigation tests share: a world, a map built from bounds and obstacles, the
 * navigation system on it and a host to step them. The public constructors all end in the private
 * one, which fixes the order of the setup. Tests then add agents with Agent and advance time
 * through Host or RunUntil.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Navigation;

namespace Zorvat.Engine.Tests.Navigation;

/// <summary>A world with a small battlefield, its navigation system and a 50 fps host.</summary>
internal sealed class NavFixture
{
    public NavFixture(params NavObstacle[] obstacles)
        : this(new Vector2(-20f, -20f), new Vector2(20f, 20f), obstacles)
    {
    }

    public NavFixture(NavigationSettings settings, params NavObstacle[] obstacles)
        : this(new Vector2(-20f, -20f), new Vector2(20f, 20f), obstacles, settings)
    {
    }

    public NavFixture(Vector2 min, Vector2 max, params NavObstacle[] obstacles)
        : this(min, max, obstacles, null)
    {
    }

    private NavFixture(Vector2 min, Vector2 max, NavObstacle[] obstacles, NavigationSettings? settings)
    {
        World = new World();
        Map = NavMap.Build(new NavBounds(min, max), obstacles);
        System = new NavigationSystem(Map, settings);
        // Has to happen before Agent is called, as an agent added to a world without a navigation
        // system only logs a complaint.
        World.AddSystem(System);
        Host = new HeadlessHost(World, 50f);
    }

    public World World { get; }

    public NavMap Map { get; }

    public NavigationSystem System { get; }

    public HeadlessHost Host { get; }

    public NavAgent Agent(string name, float x, float z)
    {
        var go = new GameObject(World, name);
        // Set before the component is added, so the agent joins the map at its starting place.
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Runs frames until the condition holds, checking after every frame that each agent stands on walkable ground.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, params NavAgent[] watched)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Checked before the frame, so a condition that already holds runs none.
            if (condition())
            {
                return true;
            }

            Host.Frame();
            foreach (var agent in watched)
            {
                Assert.True(Map.IsWalkable(agent.Transform.Position), $"{agent.Name} left walkable ground at {agent.Transform.Position}");
            }
        }

        // Covers the state after the last frame.
        return condition();
    }

    /// <summary>
    /// Drops the height; the result's Y is the world's Z.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
