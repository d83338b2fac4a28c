using System.Collections;
using System.Numerics;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Timing;

namespace Zorvat.Engine.Core;

/// <summary>
/// A behaviour on a <see cref="GameObject"/>. The world calls the lifecycle methods in this order:
/// Awake when the object first becomes active, OnEnable whenever it starts running, Start once before
/// its first frame, then FixedUpdate each physics step and Update and LateUpdate each frame, OnDisable
/// when it stops running and OnDestroy at the end of the frame it was destroyed in. Only the frame and
/// step methods a type overrides are ever called.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Whether this behaviour wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject?.World.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, awake: the frame and step methods are being called.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    /// <summary>What the component adds to how its object is drawn; fixed for its type.</summary>
    public virtual LookRole LookRole => LookRole.None;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool IsRunning { get; set; }

    internal bool DestroyQueued { get; set; }

    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Runs the routine up to its first wait now, then once per frame at the waits it yields.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public GameObject Instantiate(GameObject original) => World.Instantiate(original);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    public void Destroy(GameObject target, float delay = 0f) => World.Destroy(target, delay);

    public void Destroy(Component target) => World.Destroy(target);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider began to overlap one of this object's trigger colliders, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
