/*
 * Carries each component from waking through running to destruction. Wake runs Awake once and
 * hands over to Enable, which marks the component running, puts it in the per-frame lists its type
 * needs and queues its Start; Disable undoes the running part. FlushStarts drains the start queue,
 * and RunUpdates then calls only components that have started. Destruction is queued first and
 * carried out by ProcessDestroys, with delayed requests joining that queue through
 * ReleaseDelayedDestroys. Component callbacks go through Invoke, so one that throws is reported
 * and the state change around it still completes.
 */
using Zorvat.Engine.Logging;

namespace Zorvat.Engine.Core;

/// <summary>
/// Keeps every component's lifecycle state: which are awake, running and started, which receive the
/// per-frame calls, and which objects are waiting to be destroyed at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// A component disabled while waiting stays in here; FlushStarts drops it by checking
    /// IsRunning.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    /// <summary>
    /// Kept in request order, not by time, so each release scans the whole list.
    /// </summary>
    private readonly List<(double Time, GameObject Target)> _delayedDestroys = [];
    private readonly List<Transform> _walk = [];

    public Lifecycle(World world)
    {
        _world = world;
        // Each list gets its own slot field on the component, so one component can be in all three
        // at once.
        Updates = new CallbackList(c => ref c.UpdateSlot);
        FixedUpdates = new CallbackList(c => ref c.FixedUpdateSlot);
        LateUpdates = new CallbackList(c => ref c.LateUpdateSlot);
    }

    public CallbackList Updates { get; }

    public CallbackList FixedUpdates { get; }

    public CallbackList LateUpdates { get; }

    public void OnComponentAdded(Component component)
    {
        // On an inactive object nothing runs yet, not even Awake; RefreshActivation wakes the
        // component once the object becomes active.
        if (component.GameObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    public void OnComponentEnabledChanged(Component component)
    {
        // A component not yet awoken needs nothing here, because Wake reads Enabled itself after
        // Awake.
        if (!component.Awoken || component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and runs the matching callbacks, parents first.</summary>
    public void RefreshActivation(GameObject root)
    {
        var nodes = TakeWalk(root.Transform);
        try
        {
            foreach (var node in nodes)
            {
                var go = node.GameObject;
                if (go.IsDestroyed)
                {
                    continue;
                }

                // Parents come first in the walk, so the parent's flag is already up to date. With
                // a root switched off, the root turns inactive first and its child then follows,
                // even though the child's own ActiveSelf is still true.
                var parent = node.Parent?.GameObject;
                var active = go.ActiveSelf
                    && go.Scene is { IsDormant: false }
                    && (parent is null || parent.ActiveInHierarchy);
                // Also covers a callback that refreshed part of this tree itself: those nodes
                // already match and are not handled twice.
                if (active == go.ActiveInHierarchy)
                {
                    continue;
                }

                // Set before the callbacks, since Wake checks it and a component added by a
                // callback is woken according to it.
                go.ActiveInHierarchy = active;
                // Iterates over a copy, as callbacks may add or remove components.
                foreach (var component in go.Components.ToArray())
                {
                    if (active)
                    {
                        Wake(component);
                    }
                    else
                    {
                        Disable(component);
                    }
                }
            }
        }
        finally
        {
            ReturnWalk(nodes);
        }
    }

    public void FlushStarts()
    {
        // Starts may create objects whose own starts join the queue; run until it is empty.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Cleared even when Start is skipped, so that a later Enable can queue the component
            // again.
            c.StartQueued = false;
            if (c.IsRunning && !c.Started)
            {
                // Set before the call, so a Start that throws is not run a second time.
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }

        _pendingStart.Clear();
    }

    public void RunUpdates(CallbackList list, Action<Component> call, string phase)
    {
        // Read once, so entries added beyond this length during the pass wait for the next one.
        var length = list.Length;
        for (var i = 0; i < length; i++)
        {
            var c = list[i];
            // Enable lists a component before its Start has run, so the Started check holds back
            // its updates until FlushStarts has reached it.
            if (c is not null && c.Started)
            {
                Invoke(c, call, phase);
            }
        }
    }

    public void QueueDestroy(GameObject target, float delay)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            // The due time is fixed now: at time 10 with a delay of 2.5, the target is released by
            // the first call that sees 12.5 or later.
            _delayedDestroys.Add((_world.Time.TimeAsDouble + delay, target));
            return;
        }

        if (!_destroyObjects.Contains(target))
        {
            _destroyObjects.Add(target);
        }
    }

    public void QueueDestroy(Component target)
    {
        if (!target.IsDestroyed && !target.DestroyQueued)
        {
            target.DestroyQueued = true;
            _destroyComponents.Add(target);
        }
    }

    public void ReleaseDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        var now = _world.Time.TimeAsDouble;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].Time <= now)
            {
                QueueDestroy(_delayedDestroys[i].Target, 0f);
                // Removal shifts the next entry into this index, so the index steps back to avoid
                // skipping it.
                _delayedDestroys.RemoveAt(i--);
            }
        }
    }

    /// <summary>Destroys everything queued, including what the destroy callbacks queue themselves.</summary>
    public void ProcessDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Copied and cleared before any callback runs, so that what callbacks queue lands in
            // the emptied list and is picked up by the next round.
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components)
            {
                DestroyComponentNow(c);
            }

            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objects)
            {
                DestroyNow(go);
            }
        }
    }

    public void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var nodes = TakeWalk(root.Transform);
        try
        {
            // The whole tree is disabled before anything in it is destroyed, so these OnDisable
            // calls still find the other nodes' components undestroyed.
            foreach (var node in nodes)
            {
                foreach (var c in node.GameObject.Components)
                {
                    Disable(c);
                }
            }

            foreach (var node in nodes)
            {
                var go = node.GameObject;
                go.ActiveInHierarchy = false;
                foreach (var c in go.Components.ToArray())
                {
                    // A component whose object was never active had no Awake, and so gets no
                    // OnDestroy either.
                    if (c.Awoken)
                    {
                        Invoke(c, static x => x.OnDestroy(), "OnDestroy");
                    }

                    c.IsDestroyed = true;
                    _world.Routines.StopAll(c);
                }

                go.IsDestroyed = true;
            }

            // Only the root is unlinked; its descendants stay attached to it.
            root.Scene?.RemoveRoot(root);
            root.Transform.DetachFromParentForDestroy();
        }
        finally
        {
            ReturnWalk(nodes);
        }
    }

    public void CompactLists()
    {
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
    }

    public void SetApplicationPaused(bool paused)
    {
        foreach (var scene in _world.Scenes.AllScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var c in root.GetComponentsInChildren<Component>())
                {
                    if (c.IsRunning)
                    {
                        Invoke(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
                    }
                }
            }
        }
    }

    public void Invoke(Component c, Action<Component> call, string phase)
    {
        // A component woken or destroyed by a caller working for another world still sees its own as current.
        if (World.Current != _world)
        {
            using (_world.Enter())
            {
                Call(c, call, phase);
            }

            return;
        }

        Call(c, call, phase);
    }

    private void Call(Component c, Action<Component> call, string phase)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"{phase} of {c}");
        }
    }

    private void Wake(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            // Set before the call, so Awake runs once even if it throws or leads back here.
            component.Awoken = true;
            Invoke(component, static x => x.Awake(), "Awake");
        }

        // Awake may have switched the object off or the component itself.
        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    private void Enable(Component c)
    {
        if (c.IsRunning)
        {
            return;
        }

        // Set before OnEnable, so a component that switches itself off there goes through Disable
        // and is caught by the check below, before it joins a list.
        c.IsRunning = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.IsRunning)
        {
            return;
        }

        var mask = CallbackMasks.Of(c.GetType());
        if ((mask & CallbackMask.Update) != 0)
        {
            Updates.Add(c);
        }

        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            FixedUpdates.Add(c);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }

        // Start runs once in a lifetime: re-enabling a started component does not queue it, and
        // switching off and on before the flush leaves a single entry.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsRunning)
        {
            return;
        }

        // Cleared first, so a nested Disable from OnDisable returns at once.
        c.IsRunning = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Disable(c);
        if (c.Awoken)
        {
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }

        c.IsDestroyed = true;
        _world.Routines.StopAll(c);
        // Comes last, so the component still belongs to its object during OnDisable and OnDestroy.
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>
    /// A non-empty shared list means a walk is in progress. The root is always added, so a nested
    /// call sees that and gets a list of its own.
    /// </summary>
    private List<Transform> TakeWalk(Transform root)
    {
        // Callbacks can change the activation of other trees while a walk is in progress.
        var list = _walk.Count == 0 ? _walk : [];
        root.DepthFirst(list);
        return list;
    }

    /// <summary>
    /// Clearing is what frees the shared list, so callers do it in a finally block.
    /// </summary>
    private void ReturnWalk(List<Transform> list) => list.Clear();
}
