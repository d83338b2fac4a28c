using Zorvat.Engine.Core;

namespace Zorvat.Engine.Templates;

/// <summary>
/// Object templates by resource path ("Units/Knight"; an extension in the path is dropped). A
/// template is an object tree outside every scene: it never runs, it is only copied.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly List<Func<string, GameObject?>> _sources = [];

    internal TemplateLibrary(World world) => _world = world;

    public IEnumerable<string> Paths => _templates.Keys;

    internal World World => _world;

    /// <summary>Strips a file extension and unifies separators, so "Units\Knight.json" and "Units/Knight" name one template.</summary>
    public static string NormalizePath(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        var slash = p.LastIndexOf('/');
        var dot = p.LastIndexOf('.');
        return dot > slash ? p[..dot] : p;
    }

    /// <summary>A new, empty template object to build a template on.</summary>
    public GameObject Create(string path, string? name = null)
    {
        var key = NormalizePath(path);
        var template = new GameObject(_world, name ?? key[(key.LastIndexOf('/') + 1)..], scene: null);
        _templates[key] = template;
        return template;
    }

    /// <summary>Adds a loader asked for paths that are not registered yet (content files, for example).</summary>
    public void AddSource(Func<string, GameObject?> source) => _sources.Add(source);

    public bool Contains(string path) => Load(path) is not null;

    /// <summary>Whether the template is loaded or was made in code, without asking a source.</summary>
    public bool IsRegistered(string path) => _templates.ContainsKey(NormalizePath(path));

    /// <summary>The template at the path, or null when neither the library nor a source has one.</summary>
    public GameObject? Load(string path)
    {
        var key = NormalizePath(path);
        if (_templates.TryGetValue(key, out var template))
        {
            return template;
        }

        foreach (var source in _sources)
        {
            template = source(key);
            if (template is not null)
            {
                if (!template.IsTemplate)
                {
                    throw new InvalidOperationException($"Source for '{key}' returned '{template.Name}', which is in a scene; sources must return templates.");
                }

                _templates[key] = template;
                return template;
            }
        }

        return null;
    }
}
