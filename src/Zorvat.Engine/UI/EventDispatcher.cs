using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>
/// Calls handler interfaces on interface objects: every running component of the type on one object,
/// in component order. A handler that throws is reported to the world and the others still run.
/// </summary>
internal sealed class EventDispatcher(World world)
{
    // Shared by nested dispatches (a handler may raise further events): each call uses the slice it appended.
    private readonly List<Component> _handlers = [];

    /// <summary>Whether any handler ran. With <paramref name="requireInteractable"/>, objects in a non-interactable group take nothing.</summary>
    public bool Execute<T>(GameObject? target, Action<T> call, bool requireInteractable) where T : class
    {
        if (target is null || !target.ActiveInHierarchy || (requireInteractable && !CanvasGroup.InteractableAt(target)))
        {
            return false;
        }

        var start = _handlers.Count;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T && component.IsActiveAndEnabled)
            {
                _handlers.Add(component);
            }
        }

        var end = _handlers.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var handler = _handlers[i];
                try
                {
                    call((T)(object)handler);
                }
                catch (Exception e)
                {
                    world.ReportException(e, $"{typeof(T).Name} of {handler}");
                }
            }
        }
        finally
        {
            _handlers.RemoveRange(start, end - start);
        }

        return end > start;
    }

    /// <summary>The object nearest to <paramref name="start"/>, itself included, going up, with a running handler of the type.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T && component.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Bubbles the event to the nearest handler up the hierarchy; the object that took it, or null.</summary>
    public GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        if (start is null || !CanvasGroup.InteractableAt(start))
        {
            return null;
        }

        var handler = FindHandler<T>(start);
        return Execute(handler, call, requireInteractable: true) ? handler : null;
    }
}
