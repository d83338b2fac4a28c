using System.Numerics;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Scenes;
using Zorvat.Engine.Storage;
using Zorvat.Engine.Templates;
using Zorvat.Engine.Threading;
using Zorvat.Engine.Timing;
using Zorvat.Engine.Tweens;

namespace Zorvat.Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, routines, templates, pools and engine services. A frame is
/// <see cref="Step"/> (starts, physics steps, Update, routines, systems, LateUpdate, destroys), then
/// the host draws, then <see cref="EndFrame"/> (end-of-frame routines, destroys, scene loads).
/// </summary>
public sealed class World
{
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private WorkerCrew? _crew;
    private readonly List<object> _services = [];
    private readonly Lock _localsGate = new();
    private object?[] _locals = [];

    // Follows the flow of work rather than the thread, so an awaited test or a task a world started still sees it.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <param name="preferences">The player's stored settings; none keeps them in memory.</param>
    /// <param name="helpers">
    /// Threads besides the stepping one that share the world's bursts of work (posing, crowd steps, path
    /// searches); null gives one a core. The simulation's results do not depend on it.
    /// </param>
    public World(Preferences? preferences = null, int? helpers = null)
    {
        if (helpers < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(helpers), helpers, "A world's helper threads number at least 0.");
        }

        Helpers = helpers ?? Math.Max(0, Environment.ProcessorCount - 1);
        MakeCurrent();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Pools = new ObjectPool(this);
        Tweens = new TweenRunner();
        Preferences = preferences ?? new Preferences(path: null);
        AddSystem(Tweens);
    }

    /// <summary>
    /// The world this flow of work belongs to: the one it last made, stepped or finished a frame of, or
    /// entered with <see cref="Enter"/>. Two worlds stepped on two threads each see their own. Game code
    /// that keeps one of a kind per world (its match driver, its random source) reaches it through this.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>The <see cref="Current"/> world, or an error naming what looked for one.</summary>
    public static World RequireCurrent(string what) =>
        CurrentWorld.Value ?? throw new InvalidOperationException($"{what} belongs to a world, and no world is current here: make, step or enter one first.");

    /// <summary>How many threads help the stepping one.</summary>
    public int Helpers { get; }

    /// <summary>Raised for an exception thrown by a component or routine; it is also logged and the frame goes on.</summary>
    public event Action<Exception, string>? UnhandledException;

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public ObjectPool Pools { get; }

    public TweenRunner Tweens { get; }

    public RoutineScheduler Routines { get; }

    public Preferences Preferences { get; }

    /// <summary>Between <see cref="Step"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    public bool ApplicationPaused { get; private set; }

    /// <summary>Set when the game asked to close; the window ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Threads the systems share bursts of work out on (posing, crowd steps, path searches): they ask one
    /// at a time, from the thread that steps the world. Made when first asked for.
    /// </summary>
    internal WorkerCrew Crew => _crew ??= new WorkerCrew(Helpers, "Zorvat step");

    /// <summary>Counts re-parentings, so that what depends on which node holds which is worked out again only after one.</summary>
    internal int HierarchyChanges { get; set; }

    /// <summary>Adds a service: one that steps (a fixed-step or frame system) or one that is only looked up, like a theme.</summary>
    public void AddSystem(object system)
    {
        _services.Add(system);
        if (system is IFixedStepSystem fixedSystem)
        {
            _fixedSystems.Add(fixedSystem);
        }

        if (system is IFrameSystem frameSystem)
        {
            _frameSystems.Add(frameSystem);
        }
    }

    /// <summary>The first service added of this type, or null.</summary>
    public T? GetSystem<T>() where T : class => _services.OfType<T>().FirstOrDefault();

    /// <summary>The world's service of this type, created and added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, new()
    {
        var system = GetSystem<T>();
        if (system is null)
        {
            system = new T();
            AddSystem(system);
        }

        return system;
    }

    /// <summary>The world's own instance of <typeparamref name="T"/>, made on first use: state the game keeps once per world.</summary>
    public T Local<T>() where T : class, new()
    {
        var slot = LocalSlot<T>.Index;
        var locals = Volatile.Read(ref _locals);
        return slot < locals.Length && locals[slot] is T found ? found : AddLocal<T>(slot);
    }

    /// <summary>Makes this the <see cref="Current"/> world until the returned scope ends, then restores the one before.</summary>
    public CurrentScope Enter()
    {
        var previous = CurrentWorld.Value;
        MakeCurrent();
        return new CurrentScope(previous);
    }

    /// <summary>
    /// Keeps the <see cref="Current"/> world: when the returned scope ends it is current again, whatever
    /// worlds were made or stepped meanwhile (a picture taken in a world of its own).
    /// </summary>
    public static CurrentScope KeepCurrent() => new(CurrentWorld.Value);

    /// <summary>Makes this the <see cref="Current"/> world of this flow of work from now on.</summary>
    public void MakeCurrent() => CurrentWorld.Value = this;

    /// <summary>Simulates one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Step(float realDeltaTime)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Step called twice without EndFrame.");
        }

        MakeCurrent();
        InFrame = true;
        Time.BeginFrame(realDeltaTime);
        Lifecycle.FlushStarts();

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            FixedStep();
        }

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdates(Lifecycle.Updates, static c => c.Update(), "Update");
        Routines.Resume(ResumePoint.AfterUpdate);
        Lifecycle.ReleaseDelayedDestroys();
        Pools.ReleaseDue();
        // By index: a system's step may add another (a network answer that opens a screen installs the event system).
        for (var i = 0; i < _frameSystems.Count; i++)
        {
            _frameSystems[i].FrameStep(Time.DeltaTime, Time.UnscaledDeltaTime);
        }

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdates(Lifecycle.LateUpdates, static c => c.LateUpdate(), "LateUpdate");
        Lifecycle.ProcessDestroys();
    }

    /// <summary>Finishes the frame after it was drawn.</summary>
    public void EndFrame()
    {
        if (!InFrame)
        {
            throw new InvalidOperationException("EndFrame called without Step.");
        }

        MakeCurrent();
        Routines.Resume(ResumePoint.EndOfFrame);
        Lifecycle.ProcessDestroys();
        InFrame = false;
        Scenes.ProcessEndOfFrame();
        Lifecycle.ProcessDestroys();
        Lifecycle.CompactLists();
        Routines.RemoveFinished();
        Preferences.SaveIfChanged();
    }

    public GameObject Instantiate(GameObject original)
    {
        var copy = ObjectCloner.Clone(this, original, Scenes.CreationScene, parent: null);
        Activate(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, original, parent is null ? Scenes.CreationScene : null, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Activate(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a number of scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f) => Lifecycle.QueueDestroy(target, delay);

    public void Destroy(Component target) => Lifecycle.QueueDestroy(target);

    /// <summary>Destroys at once, outside the frame order; for tools and tests that tear a scene down.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    public void Quit() => QuitRequested = true;

    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused)
        {
            return;
        }

        ApplicationPaused = paused;
        Lifecycle.SetApplicationPaused(paused);
    }

    /// <summary>The first active object with this name in any loaded scene; a path "A/B" walks down from root A.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (slash < 0)
                {
                    var hit = FindActive(root.Transform, name);
                    if (hit is not null)
                    {
                        return hit;
                    }
                }
                else if (root.Name == name[..slash] && root.ActiveInHierarchy)
                {
                    var node = root.Transform.Find(name[(slash + 1)..]);
                    if (node is { GameObject.ActiveInHierarchy: true })
                    {
                        return node.GameObject;
                    }
                }
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag) => FindObjects(includeInactive: false).FirstOrDefault(g => g.Tag == tag);

    public GameObject[] FindGameObjectsWithTag(string tag) =>
        FindObjects(includeInactive: false).Where(g => g.Tag == tag).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in FindObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Component { Enabled: false }))
            {
                return c;
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var scratch = new List<T>();
        foreach (var go in FindObjects(includeInactive))
        {
            scratch.Clear();
            go.CollectComponents(scratch);
            list.AddRange(includeInactive ? scratch : scratch.Where(c => c is not Component { Enabled: false }));
        }

        return list.ToArray();
    }

    /// <summary>Every object of the loaded scenes, parents before children.</summary>
    public IEnumerable<GameObject> FindObjects(bool includeInactive)
    {
        var nodes = new List<Transform>();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                nodes.Clear();
                root.Transform.DepthFirst(nodes);
                foreach (var node in nodes)
                {
                    if (includeInactive || node.GameObject.ActiveInHierarchy)
                    {
                        yield return node.GameObject;
                    }
                }
            }
        }
    }

    internal void ReportException(Exception exception, string context)
    {
        Log.Exception(exception, context);
        UnhandledException?.Invoke(exception, context);
    }

    private static GameObject? FindActive(Transform node, string name)
    {
        if (!node.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (node.GameObject.Name == name)
        {
            return node.GameObject;
        }

        foreach (var child in node.Children)
        {
            var hit = FindActive(child, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private T AddLocal<T>(int slot) where T : class, new()
    {
        lock (_localsGate)
        {
            if (slot < _locals.Length && _locals[slot] is T found)
            {
                return found;
            }

            var locals = _locals;
            if (slot >= locals.Length)
            {
                Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
            }

            var made = new T();
            locals[slot] = made;
            Volatile.Write(ref _locals, locals);
            return made;
        }
    }

    private void Activate(GameObject copy) => Lifecycle.RefreshActivation(copy);

    private void FixedStep()
    {
        Time.AdvanceFixedTime();
        Time.InFixedStep = true;
        try
        {
            Lifecycle.FlushStarts();
            Lifecycle.RunUpdates(Lifecycle.FixedUpdates, static c => c.FixedUpdate(), "FixedUpdate");
            foreach (var system in _fixedSystems)
            {
                system.FixedStep(Time.FixedDeltaTime);
            }

            Routines.Resume(ResumePoint.AfterFixedStep);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    /// <summary>Ends an <see cref="Enter"/>: the flow's world goes back to the one before.</summary>
    public readonly struct CurrentScope(World? previous) : IDisposable
    {
        public void Dispose() => CurrentWorld.Value = previous;
    }

    private static class LocalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _localSlotCount) - 1;
    }

    private static int _localSlotCount;
}
