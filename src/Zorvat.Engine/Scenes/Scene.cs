using Zorvat.Engine.Core;

namespace Zorvat.Engine.Scenes;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    // Roots that leave (an arrow sticking into a unit, a unit destroyed) leave a hole, closed up the next time the
    // list is read: among tens of thousands of roots, searching the list at every change would cost more than the battle.
    private readonly List<GameObject?> _roots = [];
    private int _holes;

    internal Scene(string name, bool dormant)
    {
        Name = name;
        IsDormant = dormant;
    }

    public string Name { get; }

    /// <summary>Loaded and running; false while an asynchronous load is still building it, and after unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects of a dormant scene exist but get no callbacks until the scene is activated.</summary>
    internal bool IsDormant { get; set; }

    public int RootCount => _roots.Count - _holes;

    public GameObject[] GetRootGameObjects() => [.. Roots];

    internal IReadOnlyList<GameObject> Roots
    {
        get
        {
            CloseHoles();
            return _roots!;
        }
    }

    /// <summary>Objects built in this dormant scene and then kept across loads: they wake with it.</summary>
    internal List<GameObject> KeptWhileDormant { get; } = [];

    internal void AddRoot(GameObject go)
    {
        if (!Holds(go))
        {
            go.RootSlot = _roots.Count;
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (Holds(go))
        {
            _roots[go.RootSlot] = null;
            go.RootSlot = -1;
            _holes++;
        }
    }

    internal int RootIndexOf(GameObject go)
    {
        CloseHoles();
        return Holds(go) ? go.RootSlot : -1;
    }

    private bool Holds(GameObject go) => go.RootSlot >= 0 && go.RootSlot < _roots.Count && ReferenceEquals(_roots[go.RootSlot], go);

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i] is { } root)
            {
                root.RootSlot = kept;
                _roots[kept++] = root;
            }
        }

        _roots.RemoveRange(kept, _roots.Count - kept);
        _holes = 0;
    }

    public override string ToString() => Name;
}
