/*
 * Checks how registered scene builders turn into live scenes, both at once and over several
 * frames. A builder creates objects that stay dormant until the scene is activated; only then do
 * their `Awake` methods run and can `Find` see them. The tests register a builder, load it by
 * name, run frames through a headless host where the load is asynchronous, and use small
 * components that record when they woke.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Scenes;

namespace Zorvat.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Marker : Component
    {
        public bool WasAwoken;

        protected internal override void Awake() => WasAwoken = true;
    }

    /// <summary>
    /// Yields the share of the work done after each piece: 1/3, 2/3, 1. The load takes one step per
    /// frame, so the build spreads over three frames.
    /// </summary>
    private static IEnumerable<float> BuildInThreeSteps(World world, Scene scene)
    {
        for (var i = 0; i < 3; i++)
        {
            new GameObject(world, $"piece{i}").AddComponent<Marker>();
            yield return (i + 1) / 3f;
        }
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void AnObjectKeptAcrossLoadsWhileItsSceneIsBuiltWakesWithThatScene(LoadSceneMode mode)
    {
        var world = new World();
        var host = new HeadlessHost(world, 30f);
        world.Scenes.Register("Menu", _ =>
        {
            var kept = new GameObject(world, "kept");
            kept.AddComponent<Marker>();
            // Marks the object to be kept while its scene is still being built. It must stay
            // asleep at that moment, as checked next, and yet not be forgotten when the scene
            // wakes.
            world.Scenes.DontDestroyOnLoad(kept);
            Assert.False(kept.GetComponent<Marker>()!.WasAwoken);
        });

        world.Scenes.LoadSceneAsync("Menu", mode);
        // Two frames are run before the result is checked, so the test does not depend on which of
        // them wakes the object.
        host.Frame();
        host.Frame();

        var found = world.Find("kept");
        Assert.NotNull(found);
        Assert.True(found.ActiveInHierarchy && found.GetComponent<Marker>()!.WasAwoken);
    }

    [Fact]
    public void AdditiveLoadBuildsOverFramesWithProgressAndWaitsForActivation()
    {
        var world = new World();
        var host = new HeadlessHost(world, 30f);
        world.Scenes.Register("Menu", _ => new GameObject(world, "menu"));
        world.Scenes.Register("Desert", scene => BuildInThreeSteps(world, scene));
        world.Scenes.LoadScene("Menu");

        var op = world.Scenes.LoadSceneAsync("Desert", LoadSceneMode.Additive);
        // Set before the first frame runs, as the scene would otherwise go live once it is built.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            progress.Add(op.Progress);
        }

        // Building counts for the first 0.9 of the progress: 1/3 × 0.9 = 0.3, then 0.6, then 0.9.
        // The last two frames stay at 0.9 because activation is held back.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 2)));
        Assert.False(op.IsDone);
        Assert.Null(world.Find("piece0")); // built but dormant: not found, not awake

        var completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        host.Frame();

        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.True(world.Find("piece2")!.GetComponent<Marker>()!.WasAwoken);
        Assert.NotNull(world.Find("menu"));
        // An additive load leaves the active scene as it was. New objects go to the active scene,
        // so the spawned one below lands in Desert only after the explicit switch.
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);

        world.Scenes.SetActiveScene(op.Scene);
        var made = new GameObject(world, "spawned");
        Assert.Same(op.Scene, made.Scene);
    }

    [Fact]
    public void BuilderFieldsAreSetBeforeAwake()
    {
        var world = new World();
        // Were `Awake` to run inside `AddComponent`, the callback would still be null and this
        // would stay -1. Reading 42 proves that both fields were set first.
        var seen = -1;
        world.Scenes.Register("S", _ =>
        {
            var probe = new GameObject(world, "probe").AddComponent<Probe>();
            probe.Value = 42;
            probe.OnAwake = v => seen = v;
        });
        world.Scenes.LoadScene("S");
        Assert.Equal(42, seen);
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        var error = Assert.Throws<ArgumentException>(() => new World().Scenes.LoadScene("Atlantis"));
        Assert.Contains("'Atlantis'", error.Message);
    }

    private sealed class Probe : Component
    {
        public int Value;

        [NonSerialized]
        public Action<int>? OnAwake;

        protected internal override void Awake() => OnAwake?.Invoke(Value);
    }
}
