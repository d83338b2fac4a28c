using Zorvat.Engine.Scenes;

namespace Zorvat.Engine.Core;

/// <summary>A node of the scene graph: a name, tag and layer, a transform, and its components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the scene that is being built, or else the active scene.</summary>
    public GameObject(World world, string name = "GameObject")
        : this(world, name, world.Scenes.CreationScene)
    {
    }

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        // False for a null scene as well as a dormant one. It can be set directly, without
        // callbacks, because the object has no components yet.
        ActiveInHierarchy = scene is { IsDormant: false };
    }

    public World World { get; }

    /// <summary>Where this object stands among its scene's roots, or -1 when it is not one.</summary>
    internal int RootSlot { get; set; } = -1;

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>One of 32 layers; physics masks and the layer collision matrix read it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0..31.");
            }

            if (_layer != value)
            {
                _layer = value;
                Transform.Observer?.LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for templates, which never run.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsTemplate => Scene is null;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for the engine's loops over every object each frame.</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        // Under an inactive parent only the switch changes: ActiveInHierarchy stays false and no
        // callback runs until the parent becomes active.
        World.Lifecycle.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Destroying a whole object marks its components but leaves them in the list, so the
            // flag has to be checked here.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    public void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active. Templates are exempt: they are never active in the hierarchy, and without the
        // exception a search in one would always come back empty.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and climbs to the root, whether or not the objects on the
        // way are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Expects Transform.Parent to hold the new parent already, while Scene still holds the old
    /// scene. An object that loses its parent stays in its scene and becomes a root there.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent is null ? Scene : parent.GameObject.Scene;
        if (parent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            // Must come before SetSceneRecursive, which overwrites Scene: afterwards the old
            // scene's root list could no longer be reached from here.
            Scene?.RemoveRoot(this);
        }

        if (newScene != Scene)
        {
            SetSceneRecursive(newScene);
        }

        // Comes last because activation is worked out from the new parent and the new scene.
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>
    /// Changes only the Scene reference; root lists need no update for descendants, which are not
    /// roots.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>How many components with a <see cref="LookRole.Still"/> look the object has, the first of them, and whether any has a moving one: read for every object each frame.</summary>
    internal (int Still, Component? FirstStill, bool Moving) Looks { get; private set; }

    /// <summary>
    /// Unlike Attach, does not notify Lifecycle, so no Awake or OnEnable runs from here.
    /// </summary>
    internal void AttachClone(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        CountLooks();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        CountLooks();
    }

    /// <summary>
    /// Runs after each change to the component list, which is enough because a type's LookRole is
    /// fixed. Components with roles Still, Moving, Still give a count of 2, the first of them, and
    /// true.
    /// </summary>
    private void CountLooks()
    {
        var (still, first, moving) = (0, (Component?)null, false);
        foreach (var component in _components)
        {
            switch (component.LookRole)
            {
                case LookRole.Still:
                    first ??= component;
                    still++;
                    break;
                case LookRole.Moving:
                    moving = true;
                    break;
            }
        }

        Looks = (still, first, moving);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.GameObject = this;
        _components.Add(component);
        CountLooks();
        // Needs GameObject and the list entry in place, since Awake may use both. On an active
        // object Awake and OnEnable run here, before AddComponent returns, so values the caller
        // sets on the result come too late for them.
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        CollectComponents(into);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }
}
