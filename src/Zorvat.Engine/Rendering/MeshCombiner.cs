using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Merges the visible parts of many objects into one batch drawn in <see cref="ResultColor"/>, so a
/// whole army costs one draw call. Objects are gathered with <see cref="Add"/> and join the batch
/// when <see cref="Combine"/> is called; the window rebuilds its batch when <see cref="Version"/> moves.
/// </summary>
public sealed class MeshCombiner : Component
{
    [NonSerialized]
    private readonly List<GameObject> _pending = [];

    [NonSerialized]
    private readonly List<GameObject> _combined = [];

    [NonSerialized]
    private readonly HashSet<GameObject> _known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The colour of the combined batch's material.</summary>
    public Color ResultColor { get; set; } = Color.White;

    /// <summary>The objects in the batch, in the order they were added.</summary>
    public IReadOnlyList<GameObject> Objects => _combined;

    /// <summary>Objects added but not combined yet.</summary>
    public IReadOnlyList<GameObject> Pending => _pending;

    /// <summary>Counts the combines that changed the batch.</summary>
    public int Version { get; private set; }

    /// <summary>Gathers objects for the next <see cref="Combine"/>; an object already gathered is not added twice.</summary>
    public void Add(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (_known.Add(go))
            {
                _pending.Add(go);
            }
        }
    }

    /// <summary>Puts the gathered objects into the batch.</summary>
    public void Combine()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        _combined.AddRange(_pending);
        _pending.Clear();
        Version++;
    }
}
