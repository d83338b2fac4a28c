/*
 * Loads and unloads scenes by running registered builders, either in one go or one step per frame.
 * Both routes build into a dormant scene pushed on _building, so that CreationScene sends new
 * objects there, and both end in Activate, which unloads the old scenes for a Single load, wakes
 * the new objects and raises the events. LoadScene queues its request while a frame runs, and
 * LoadSceneAsync leaves an operation; ProcessEndOfFrame carries out both, queued loads first.
 * _loaded holds the running scenes, never Persistent or a scene still being built.
 */
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Scenes;

/// <summary>
/// Builds scenes by name. A scene is built dormant, so that every object and field is in place before
/// any Awake runs, then activated: the same order a player's device gives a scene read from disk.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _operations = [];
    /// <summary>
    /// A stack, because a builder may itself load another scene between frames; the inner build
    /// then hands creation back to the outer one.
    /// </summary>
    private readonly Stack<Scene> _building = new();
    private readonly List<(string Name, LoadSceneMode Mode)> _deferred = [];

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(PersistentSceneName, dormant: false) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", dormant: false) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The scene new objects go to when no scene is being built.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive every load.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    internal Scene CreationScene => _building.Count > 0 ? _building.Peek() : ActiveScene;

    /// <summary>
    /// The whole build runs inside the first MoveNext, which then finds no progress to yield, so
    /// even an asynchronous load of such a scene is built in a single step.
    /// </summary>
    public void Register(string name, Action<Scene> build) =>
        Register(name, scene =>
        {
            build(scene);
            return [];
        });

    /// <summary>Registers a builder that yields its progress (0..1) between pieces of work, so an asynchronous load spreads over frames.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads now when called between frames; during a frame the load happens at its end, once the frame is over.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked here so that an unknown name throws at the caller, not later at the end of the
        // frame. LoadNow looks the name up again, so a queued load uses whichever builder is
        // registered by then.
        RequireBuilder(name);
        if (_world.InFrame)
        {
            _deferred.Add((name, mode));
            return;
        }

        LoadNow(name, mode);
    }

    /// <summary>Builds the scene over the coming frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var build = RequireBuilder(name);
        var scene = new Scene(name, dormant: true);
        var operation = new SceneLoadOperation(scene, Enumerate(scene, build), mode);
        _operations.Add(operation);
        return operation;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent)
        {
            throw new ArgumentException($"Scene '{scene.Name}' is not loaded and cannot be made active.", nameof(scene));
        }

        if (scene == ActiveScene)
        {
            return;
        }

        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    public void UnloadScene(Scene scene)
    {
        // Does nothing for Persistent, a scene still being built or one already unloaded, since
        // none of them is in _loaded.
        if (!_loaded.Remove(scene))
        {
            return;
        }

        DestroyRoots(scene);
        scene.IsLoaded = false;
        if (scene == ActiveScene)
        {
            // New objects still need an active scene after the last one goes, so an empty one
            // takes its place. ActiveSceneChanged comes before SceneUnloaded here; in Activate it
            // comes after.
            if (_loaded.Count == 0)
            {
                _loaded.Add(new Scene("Untitled", dormant: false) { IsLoaded = true });
            }

            SetActiveScene(_loaded[0]);
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsTemplate || root.Scene == Persistent)
        {
            return;
        }

        // The root leaves the building scene's root list below, so Activate would miss it when
        // waking that scene's objects; this list lets it find the root again.
        if (root.Scene is { IsDormant: true } building)
        {
            building.KeptWhileDormant.Add(root);
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Every scene whose objects can be found: the loaded ones and the persistent one.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return Persistent;
    }

    internal void ProcessEndOfFrame()
    {
        // Count is read afresh on each turn, so a load queued by a callback during this loop is
        // still carried out before the Clear.
        for (var i = 0; i < _deferred.Count; i++)
        {
            LoadNow(_deferred[i].Name, _deferred[i].Mode);
        }

        _deferred.Clear();

        for (var i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (!op.BuildFinished)
            {
                StepBuild(op);
            }

            if (op.BuildFinished && op.AllowSceneActivation)
            {
                // Stepping i back keeps the next operation from being skipped: removing index 1
                // moves index 2 down to 1, and i goes to 0 and then back to 1.
                _operations.RemoveAt(i--);
                Activate(op.Scene, op.Mode);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
    }

    /// <summary>
    /// Being an iterator, it does not even call build until the first MoveNext. By then the scene
    /// is on _building, so objects the builder creates straight away land in it and not in the
    /// active scene.
    /// </summary>
    private static IEnumerator<float> Enumerate(Scene scene, Func<Scene, IEnumerable<float>> build)
    {
        foreach (var progress in build(scene))
        {
            yield return progress;
        }
    }

    private Func<Scene, IEnumerable<float>> RequireBuilder(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private void LoadNow(string name, LoadSceneMode mode)
    {
        var scene = new Scene(name, dormant: true);
        var builder = Enumerate(scene, RequireBuilder(name));
        _building.Push(scene);
        try
        {
            while (builder.MoveNext())
            {
            }
        }
        finally
        {
            // Popped even when the builder throws, or later objects would go to the abandoned
            // scene.
            _building.Pop();
        }

        Activate(scene, mode);
    }

    private void StepBuild(SceneLoadOperation op)
    {
        // Pushed for one step only: between steps, objects created by the running game must go to
        // ActiveScene.
        _building.Push(op.Scene);
        try
        {
            if (op.Builder.MoveNext())
            {
                // A builder's 0.5 shows as 0.45, and values outside 0..1 are clamped, so a running
                // build never reports more than 0.9.
                op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
            }
            else
            {
                op.BuildFinished = true;
                op.Progress = 0.9f;
            }
        }
        finally
        {
            _building.Pop();
        }
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because the body removes from _loaded, and SceneUnloaded handlers
            // may change it too.
            foreach (var old in _loaded.ToArray())
            {
                _loaded.Remove(old);
                DestroyRoots(old);
                old.IsLoaded = false;
                SceneUnloaded?.Invoke(old);
            }

            _world.Time.MarkLevelLoaded();
        }

        _loaded.Add(scene);
        scene.IsLoaded = true;
        scene.IsDormant = false;
        if (mode == LoadSceneMode.Single)
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            ActiveSceneChanged?.Invoke(previous, scene);
        }

        // Waking waits until the scene is loaded, no longer dormant and, for a Single load,
        // active, so objects created by the woken code go to the new scene.
        foreach (var root in scene.GetRootGameObjects())
        {
            _world.Lifecycle.RefreshActivation(root);
        }

        foreach (var kept in scene.KeptWhileDormant)
        {
            // A kept root can be destroyed before activation, which may come many frames after it
            // was built.
            if (!kept.IsDestroyed)
            {
                _world.Lifecycle.RefreshActivation(kept);
            }
        }

        scene.KeptWhileDormant.Clear();
        SceneLoaded?.Invoke(scene, mode);
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            _world.Lifecycle.DestroyNow(root);
        }
    }
}
