using Zorvat.Engine.Core;

namespace Zorvat.Engine.Scenes;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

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

    public int RootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Objects built in this dormant scene and then kept across loads: they wake with it.</summary>
    internal List<GameObject> KeptWhileDormant { get; } = [];

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}
