/*
 * Checks the order and timing of component callbacks through scene loads, frames, activation and
 * destruction, and also world pose on reparenting, faults in callbacks and application pause. The
 * ordering tests put Recorder components into a fresh World and compare their shared log with an
 * exact sequence, clearing it between stages. HeadlessHost.Frame runs a whole frame, while Step
 * followed by EndFrame lets a test look at the world in the middle of one.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Scenes;

namespace Zorvat.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Stays null until a test sets it, and callbacks that run before then record nothing.
        /// </summary>
        [NonSerialized]
        public List<string>? Log;

        public string Label = "";

        protected internal override void Awake() => Log?.Add($"{Label}.Awake");

        protected internal override void OnEnable() => Log?.Add($"{Label}.OnEnable");

        protected internal override void Start() => Log?.Add($"{Label}.Start");

        protected internal override void FixedUpdate() => Log?.Add($"{Label}.FixedUpdate");

        protected internal override void Update() => Log?.Add($"{Label}.Update");

        protected internal override void LateUpdate() => Log?.Add($"{Label}.LateUpdate");

        protected internal override void OnDisable() => Log?.Add($"{Label}.OnDisable");

        protected internal override void OnDestroy() => Log?.Add($"{Label}.OnDestroy");
    }

    /// <summary>Builds a scene whose recorders log into one shared list, set before any of them wakes.</summary>
    private static void RegisterScene(World world, string name, List<string> log, params string[] labels) =>
        world.Scenes.Register(name, _ =>
        {
            foreach (var label in labels)
            {
                var go = new GameObject(world, label);
                var r = go.AddComponent<Recorder>();
                r.Log = log;
                r.Label = label;
            }
        });

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenStepsInOrder()
    {
        var world = new World();
        var log = new List<string>();
        RegisterScene(world, "A", log, "a", "b");
        world.Scenes.LoadScene("A");

        // Outside a frame a load takes effect at once, and each object is woken and enabled before
        // the next one. Start is left for the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], log);
        log.Clear();

        // 0.02 s: exactly one physics step.
        new HeadlessHost(world, 50).Frame();
        // Each phase goes through both objects before the next phase begins, so every Start comes
        // before any FixedUpdate.
        Assert.Equal(
            ["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            log);
    }

    [Fact]
    public void SceneLoadDestroysOldObjectsAndKeepsPersistentOnes()
    {
        var world = new World();
        var log = new List<string>();
        RegisterScene(world, "A", log, "a", "keep");
        RegisterScene(world, "B", log, "b");
        world.Scenes.LoadScene("A");
        world.Scenes.DontDestroyOnLoad(world.Find("keep")!);
        var host = new HeadlessHost(world, 50);
        // Gets the objects' Start out of the way, so that later entries come from the scene change
        // alone.
        host.Frame();
        log.Clear();

        // Step without EndFrame leaves the frame open, which is what makes the load below wait.
        world.Step(0.02f);
        log.Clear();
        world.Scenes.LoadScene("B"); // during a frame: happens once the frame ends
        Assert.Empty(log);
        world.EndFrame();

        // The old scene is torn down before the new one wakes. The persistent object logs nothing
        // here: it is neither disabled nor woken a second time.
        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable"], log);
        Assert.Null(world.Find("a"));
        Assert.NotNull(world.Find("keep"));
        Assert.Equal("B", world.Scenes.ActiveScene.Name);

        log.Clear();
        host.Frame();
        // Only b gets Start, as keep had its own in an earlier frame. In each phase the older
        // object still goes first.
        Assert.Equal(["b.Start", "keep.FixedUpdate", "b.FixedUpdate", "keep.Update", "b.Update", "keep.LateUpdate", "b.LateUpdate"], log);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivationDoesNotRestart()
    {
        var world = new World();
        var log = new List<string>();
        var parent = new GameObject(world, "p");
        var child = new GameObject(world, "c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Log = log;
        r.Label = "c";
        var host = new HeadlessHost(world, 50);
        host.Frame();
        log.Clear();

        // Switching the parent off disables the child at once, and the frame run meanwhile adds
        // nothing to the log.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Frame();
        parent.SetActive(true);
        host.Frame();

        // Coming back gives OnEnable and then the normal phases, without a second Awake or Start.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], log);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var world = new World();
        var go = new GameObject(world, "x");
        go.AddComponent<Recorder>();
        world.Step(0.02f);
        // Between Step and EndFrame this only queues the object, which stays usable for the rest
        // of the frame. EndFrame destroys it and takes it out of the scene's roots.
        world.Destroy(go);
        Assert.False(go.IsDestroyed);
        world.EndFrame();
        Assert.True(go.IsDestroyed);
        Assert.Empty(world.Scenes.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void ReparentingKeepsWorldPose()
    {
        var world = new World();
        var parent = new GameObject(world, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Zorvat.Engine.Mathematics.Rotation.Euler(0, 90, 0);
        var child = new GameObject(world, "c");
        child.Transform.Position = new Vector3(10, 0, 5);
        child.Transform.SetParent(parent.Transform);

        Assert.Equal(new Vector3(10, 0, 5), child.Transform.Position, new VectorComparer(1e-4f));
        // The parent faces +X, so a point 5 ahead along world +Z lies to its left: local -X.
        Assert.Equal(new Vector3(-5, 0, 0), child.Transform.LocalPosition, new VectorComparer(1e-4f));
        // Roots are objects without a parent, so the child must leave that list when it is
        // attached.
        Assert.DoesNotContain(child, world.Scenes.ActiveScene.GetRootGameObjects());
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken unit");
    }

    [Fact]
    public void AFaultyComponentIsLoggedAndTheFrameGoesOn()
    {
        var world = new World();
        var log = new List<string>();
        // The faulty object is made first, so its Update throws before the good one has its turn
        // in the same phase. The good one's entry shows that the exception does not cut the phase
        // short.
        new GameObject(world, "bad").AddComponent<Faulty>();
        var good = new GameObject(world, "good").AddComponent<Recorder>();
        good.Log = log;
        good.Label = "good";
        using var capture = Zorvat.Engine.Logging.Log.Capture();

        new HeadlessHost(world, 100).Frame();

        Assert.Contains("good.Update", log);
        // The logged error must name the callback, the object and the component type, and carry
        // the exception's message.
        Assert.Contains(capture.Errors, e => e.Contains("Update of bad (Faulty)") && e.Contains("broken unit"));
    }

    private sealed class PauseListener : Component
    {
        public List<bool> Calls = [];

        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void ApplicationPauseReachesRunningComponentsOncePerChange()
    {
        var world = new World();
        var listener = new GameObject(world).AddComponent<PauseListener>();
        var off = new GameObject(world).AddComponent<PauseListener>();
        off.Enabled = false;

        // The second identical call is no change and is not passed on, so three calls give two
        // entries. The disabled component hears none of them.
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);

        Assert.Equal([true, false], listener.Calls);
        Assert.Empty(off.Calls);
    }
}
