using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Templates;

/// <summary>
/// Reuses copies of templates, keyed by template name, so effects and projectiles that appear many
/// times a second are not built anew each time. A returned copy is switched off until taken again.
/// </summary>
public sealed class ObjectPool
{
    private readonly World _world;
    private readonly Dictionary<string, Stack<GameObject>> _free = new(StringComparer.Ordinal);
    private readonly List<(double Time, GameObject Target)> _delayed = [];
    private readonly HashSet<GameObject> _inPool = new(ReferenceEqualityComparer.Instance);

    internal ObjectPool(World world) => _world = world;

    public int FreeCount(string key) => _free.TryGetValue(key, out var stack) ? stack.Count : 0;

    /// <summary>An active copy of the template at the pose: a pooled one when there is one, else a new one.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var key = template.Name;
        if (_free.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var pooled = stack.Pop();
                _inPool.Remove(pooled);
                if (pooled.IsDestroyed)
                {
                    // Its scene was unloaded while it waited.
                    continue;
                }

                pooled.Transform.SetParent(parent);
                pooled.Transform.SetPositionAndRotation(position, rotation);
                pooled.SetActive(true);
                return pooled;
            }
        }

        var copy = _world.Instantiate(template, position, rotation, parent);
        copy.Name = key;
        return copy;
    }

    /// <summary>Switches the object off and keeps it for the next <see cref="Take"/> of its template.</summary>
    public void Return(GameObject instance)
    {
        if (instance.IsDestroyed || !_inPool.Add(instance))
        {
            return;
        }

        instance.SetActive(false);
        if (!_free.TryGetValue(instance.Name, out var stack))
        {
            _free[instance.Name] = stack = new Stack<GameObject>();
        }

        stack.Push(instance);
    }

    /// <summary>Returns the object after a number of scaled seconds.</summary>
    public void Return(GameObject instance, float delay)
    {
        if (delay <= 0f)
        {
            Return(instance);
            return;
        }

        _delayed.Add((_world.Time.TimeAsDouble + delay, instance));
    }

    internal void ReleaseDue()
    {
        if (_delayed.Count == 0)
        {
            return;
        }

        var now = _world.Time.TimeAsDouble;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Time <= now)
            {
                var target = _delayed[i].Target;
                _delayed.RemoveAt(i--);
                Return(target);
            }
        }
    }
}
