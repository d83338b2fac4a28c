/*
 * Turns one template file, with the files it includes, into a GameObject tree that belongs to no
 * scene. TryRead drives two passes: Build walks the nodes depth first, creating objects and
 * components and queuing each component's JSON, and only then are the queued components' fields
 * filled. Before a node is built, Layers resolves its includes into a list of JSON objects,
 * nearest first, and Find takes a key from the first that has it. The parsed documents, the queue
 * and the include chain belong to a single TryRead call and are passed down as arguments.
 */
using System.Numerics;
using System.Text.Json;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Templates;

namespace Zorvat.Engine.Assets;

/// <summary>
/// Reads object templates from "Templates/PATH.json" in the content folder: a node with a name, tag,
/// layer, pose, components (their type and authored fields) and children. A component field that
/// points into the template is written {"node": "Body/Muzzle"} (a path from the root; "" is the root).
/// A node written {"include": "Parts/Shadow", ...} is the root node of that template file, with the
/// keys written beside the include in place of the included ones, so like body parts are written once.
/// </summary>
public sealed class TemplateReader
{
    /// <summary>
    /// AssetCatalog.RequireTemplatePath builds file paths from this too, and Paths cuts its length
    /// plus one for the slash, so "Templates/Units/Knight" is listed as "Units/Knight".
    /// </summary>
    public const string Folder = "Templates";

    public const string IncludeKey = "include";

    /// <summary>
    /// Matched case-sensitively, so "Name" is refused. A new node key must be added here as well as
    /// read in Build, or Layers rejects the file that writes it.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", IncludeKey];
    /// <summary>
    /// Build reads these two itself; they go to Fill as well because they sit in the same JSON
    /// object as the component's fields.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled"];

    private readonly AssetCatalog _catalog;
    private readonly ComponentTypes _types;
    private readonly TemplateLibrary _library;

    public TemplateReader(AssetCatalog catalog, ComponentTypes types)
    {
        _catalog = catalog;
        _types = types;
        // A catalog can be built without templates, so that is refused here rather than at the
        // first read, which needs the library's World.
        _library = catalog.Templates ?? throw new ArgumentException("The catalog needs a template library to read templates into.", nameof(catalog));
    }

    /// <summary>Serves the library: templates not registered in code are read from their files on first use. A file that fails registers nothing.</summary>
    public void AttachTo(TemplateLibrary library) => library.AddSource(TryRead);

    /// <summary>Every template path with a file under the templates folder.</summary>
    public IEnumerable<string> Paths => _catalog.PathsUnder(Folder).Select(p => p[(Folder.Length + 1)..]);

    /// <summary>
    /// Null means there is no such file; a file that exists but is faulty throws instead, so a
    /// caller can tell absent from broken.
    /// </summary>
    public GameObject? TryRead(string path)
    {
        var key = TemplateLibrary.NormalizePath(path);
        var file = $"{Folder}/{key}.json";
        var full = Path.Combine(_catalog.Root, file);
        if (!File.Exists(full))
        {
            return null;
        }

        // A JsonElement is a view into its JsonDocument and cannot be read once that is disposed.
        // The queue below holds such elements, so the documents must live until the last Fill; the
        // finally block releases them on failure too.
        var parts = new Dictionary<string, JsonDocument>(StringComparer.Ordinal);
        try
        {
            var root = Parsed(key, parts, new ReadContext(file, string.Empty, string.Empty));
            // The last path segment is both the entry shown in errors and the fallback name:
            // "Units/Knight" gives "Knight". Without a slash LastIndexOf returns -1, so the slice
            // starts at 0 and keeps the whole key.
            var ctx = new ReadContext(file, key[(key.LastIndexOf('/') + 1)..], string.Empty);
            var (node, chain) = Layers(root, ctx, parts, new HashSet<string>(StringComparer.Ordinal) { key });
            var template = new GameObject(_library.World, NameOf(node, ctx.Entry), scene: null);
            var pending = new List<(Component Component, JsonElement Json, ReadContext Ctx)>();
            Build(template, Named(node, template.Name), chain, parts, pending);

            // Fields are read once the whole tree stands, so node references can point anywhere in it.
            foreach (var (component, json, componentCtx) in pending)
            {
                // Collecting members stops at Component, so what that base class itself declares
                // is not offered as a field.
                _catalog.Reader.Fill(component, json, componentCtx, AssetFields.Of(component.GetType(), typeof(Component)), ComponentKeys,
                    (e, type, fieldCtx) => ResolveNode(template, e, type, fieldCtx));
            }

            return template;
        }
        finally
        {
            foreach (var document in parts.Values)
            {
                document.Dispose();
            }
        }
    }

    /// <summary>The root object of a template file, parsed once per read however often it is included.</summary>
    private JsonElement Parsed(string key, Dictionary<string, JsonDocument> parts, ReadContext includedFrom)
    {
        if (!parts.TryGetValue(key, out var document))
        {
            var file = $"{Folder}/{key}.json";
            var full = Path.Combine(_catalog.Root, file);
            if (!File.Exists(full))
            {
                throw includedFrom.Fail($"there is no template '{key}' to include");
            }

            document = AssetCatalog.Parse(full, file);
            // Stored before the shape check below, so that TryRead also disposes a document whose
            // root is refused.
            parts[key] = document;
        }

        return document.RootElement.ValueKind == JsonValueKind.Object
            ? document.RootElement
            : throw new ReadContext($"{Folder}/{key}.json", string.Empty, string.Empty).Fail("a template is an object with a name, components and children");
    }

    /// <summary>
    /// A node and the chain of templates it includes, nearest first: each key is read from the first
    /// that writes it, and a fault is named in the file it was written in.
    /// </summary>
    private (IReadOnlyList<(JsonElement Json, ReadContext Ctx)> Layers, IReadOnlySet<string> Chain) Layers(JsonElement node, ReadContext ctx, Dictionary<string, JsonDocument> parts, IReadOnlySet<string> including)
    {
        var layers = new List<(JsonElement, ReadContext)> { (node, ctx) };
        // Copied, so siblings do not see each other's includes: two children may both include
        // "Parts/Shadow", but a child inside Parts/Shadow that includes it again finds the key
        // already in its chain and fails.
        var chain = new HashSet<string>(including, StringComparer.Ordinal);
        while (true)
        {
            // Runs for the node itself and again for each included root. The node must be a JSON
            // object, which Parsed and Build check beforehand.
            foreach (var property in node.EnumerateObject())
            {
                if (!NodeKeys.Contains(property.Name))
                {
                    throw ctx.InField(property.Name).Fail($"a template node has no such key (it has {string.Join(", ", NodeKeys)})");
                }
            }

            if (!node.TryGetProperty(IncludeKey, out var include))
            {
                return (layers, chain);
            }

            var includeCtx = ctx.InField(IncludeKey);
            var key = include.ValueKind == JsonValueKind.String
                ? TemplateLibrary.NormalizePath(include.GetString()!)
                : throw includeCtx.Fail("an include is the path of a template");
            if (!chain.Add(key))
            {
                throw includeCtx.Fail($"'{key}' includes itself");
            }

            node = Parsed(key, parts, includeCtx);
            // From here faults name the included file, while the entry stays that of the including
            // node.
            ctx = new ReadContext($"{Folder}/{key}.json", ctx.Entry, string.Empty);
            layers.Add((node, ctx));
        }
    }

    /// <summary>The node's layers with the node's path as their entry, once its name is known.</summary>
    private static IReadOnlyList<(JsonElement Json, ReadContext Ctx)> Named(IReadOnlyList<(JsonElement Json, ReadContext Ctx)> node, string entry) =>
        [.. node.Select(l => (l.Json, l.Ctx with { Entry = entry, Field = string.Empty }))];

    /// <summary>
    /// An include without a name beside it takes the included template's name; the fallback serves
    /// when no layer writes one or the nearest one written is not a string.
    /// </summary>
    private static string NameOf(IReadOnlyList<(JsonElement Json, ReadContext Ctx)> node, string fallback) =>
        Find(node, "name") is ({ ValueKind: JsonValueKind.String } name, _) ? name.GetString()! : fallback;

    /// <summary>
    /// A key written as null still counts as found and hides the included value. When no layer has
    /// the key, the default element's ValueKind is Undefined, which callers test for.
    /// </summary>
    private static (JsonElement Value, ReadContext Ctx) Find(IReadOnlyList<(JsonElement Json, ReadContext Ctx)> node, string key)
    {
        foreach (var (json, ctx) in node)
        {
            if (json.TryGetProperty(key, out var value))
            {
                return (value, ctx.InField(key));
            }
        }

        return (default, default);
    }

    /// <summary>
    /// Expects go to be named and parented already, and the layers to have passed through Named, so
    /// that they share one entry.
    /// </summary>
    private void Build(GameObject go, IReadOnlyList<(JsonElement Json, ReadContext Ctx)> node, IReadOnlySet<string> chain, Dictionary<string, JsonDocument> parts, List<(Component, JsonElement, ReadContext)> pending)
    {
        var entry = node[0].Ctx.Entry;
        var reader = _catalog.Reader;
        go.Tag = Optional("tag", GameObject.Untagged);
        var (_, layerCtx) = Find(node, "layer");
        var layer = Optional("layer", 0);
        // The cast makes one comparison cover both ends: -1 becomes 4294967295. An unwritten layer
        // is 0 and passes, so the empty layerCtx is never used to report.
        if ((uint)layer > 31)
        {
            throw layerCtx.Fail($"layer {layer} is not 0..31");
        }

        go.Layer = layer;
        go.Transform.LocalPosition = Optional("position", Vector3.Zero);
        go.Transform.LocalRotation = Rotation.Euler(Optional("rotation", Vector3.Zero));
        go.Transform.LocalScale = Optional("scale", Vector3.One);
        if (!Optional("active", true))
        {
            go.SetActive(false);
        }

        // Lists are replaced whole, not merged: a single component written beside an include drops
        // all the included ones. Children follow the same rule.
        var (components, componentsCtx) = Find(node, "components");
        if (components.ValueKind != JsonValueKind.Undefined)
        {
            var i = 0;
            foreach (var json in Items(components, componentsCtx))
            {
                var itemCtx = componentsCtx.AtIndex(i++);
                if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    throw itemCtx.Fail("a component is an object with a \"type\"");
                }

                var type = _types.Resolve(typeName.GetString()!, itemCtx);
                var component = go.AddComponent(type);
                component.Enabled = json.TryGetProperty("enabled", out var enabled) ? (bool)reader.Read(enabled, typeof(bool), itemCtx.InField("enabled"))! : true;
                // The file is the one that wrote the components list, perhaps an included one,
                // while the entry is the node's path in the finished tree, as in "Knight/Body
                // (Mover)".
                pending.Add((component, json, new ReadContext(itemCtx.File, $"{entry} ({type.Name})", string.Empty)));
            }
        }

        var (children, childrenCtx) = Find(node, "children");
        if (children.ValueKind != JsonValueKind.Undefined)
        {
            var i = 0;
            foreach (var json in Items(children, childrenCtx))
            {
                var childCtx = childrenCtx.AtIndex(i++);
                if (json.ValueKind != JsonValueKind.Object)
                {
                    throw childCtx.Fail("a child is a template node object");
                }

                var (childNode, childChain) = Layers(json, childCtx, parts, chain);
                // The index was already advanced above, so the first unnamed child is "child1"
                // although errors call it children[0].
                var child = new GameObject(go.World, NameOf(childNode, $"child{i}"), scene: null);
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                Build(child, Named(childNode, $"{entry}/{child.Name}"), childChain, parts, pending);
            }
        }

        // Only an absent key gives the fallback; a written one goes to the reader with the context
        // of the layer that wrote it.
        T Optional<T>(string key, T fallback) =>
            Find(node, key) is ({ ValueKind: not JsonValueKind.Undefined } value, var c) ? (T)reader.Read(value, typeof(T), c)! : fallback;
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement list, ReadContext ctx) =>
        list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : throw ctx.Fail("expected a list");

    /// <summary>
    /// Called back from Fill for references, once the tree is complete, so a path may lead to a
    /// node built later than the component that names it.
    /// </summary>
    private static object ResolveNode(GameObject template, JsonElement e, Type type, ReadContext ctx)
    {
        if (!e.TryGetProperty("node", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
        {
            throw ctx.Fail("a reference into the template is written {\"node\": \"path/from/root\"}");
        }

        var path = pathElement.GetString()!;
        // The throw belongs to the Find branch alone, as ?? binds tighter than the conditional; an
        // empty path is the root without a search.
        var node = path.Length == 0 ? template.Transform : template.Transform.Find(path)
            ?? throw ctx.Fail($"the template has no node '{path}'");
        if (type == typeof(Transform))
        {
            return node;
        }

        if (type == typeof(GameObject))
        {
            return node.GameObject;
        }

        // A base class or interface also matches, and with several matches the first in the node's
        // component order is taken.
        return node.GameObject.Components.FirstOrDefault(type.IsInstanceOfType)
            ?? throw ctx.Fail($"node '{path}' has no {type.Name}");
    }
}
