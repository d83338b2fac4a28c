/*
 * Builds a GameObject tree from template JSON in two passes. Build goes down the nodes, sets their
 * tag, layer and pose and adds their components, but only queues each component's JSON. TryRead
 * then fills the queued components, when all nodes they may point to exist. Values in both passes
 * are converted by the catalog's ValueReader, which in the second pass calls ResolveNode for
 * references into the tree. AttachTo hands TryRead to a library as a source of templates.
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
/// </summary>
public sealed class TemplateReader
{
    public const string Folder = "Templates";

    /// <summary>
    /// Build rejects a key that is not listed here, so a new node key must be added both here and
    /// where it is read.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Keys of a component object that Build handles itself; Fill skips them, where it would
    /// otherwise report them as unknown fields.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled"];

    private readonly AssetCatalog _catalog;
    private readonly ComponentTypes _types;
    private readonly TemplateLibrary _library;

    public TemplateReader(AssetCatalog catalog, ComponentTypes types)
    {
        _catalog = catalog;
        _types = types;
        _library = catalog.Templates ?? throw new ArgumentException("The catalog needs a template library to read templates into.", nameof(catalog));
    }

    /// <summary>Serves the library: templates not registered in code are read from their files on first use. A file that fails registers nothing.</summary>
    public void AttachTo(TemplateLibrary library) => library.AddSource(TryRead);

    /// <summary>Every template path with a file under the templates folder.</summary>
    public IEnumerable<string> Paths => _catalog.PathsUnder(Folder).Select(p => p[(Folder.Length + 1)..]);

    /// <summary>
    /// Null means that there is no such file; a file that exists but cannot be used throws a
    /// ContentException instead.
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

        // The queued JsonElements read from this document's memory, so the components must be
        // filled before it is disposed at the end of the method.
        using var document = AssetCatalog.Parse(full, file);
        var root = document.RootElement;
        var ctx = new ReadContext(file, key[(key.LastIndexOf('/') + 1)..], string.Empty);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail("a template is an object with a name, components and children");
        }

        var template = new GameObject(_library.World, NameOf(root, ctx.Entry), scene: null);
        var pending = new List<(Component Component, JsonElement Json, ReadContext Ctx)>();
        Build(template, root, ctx with { Entry = template.Name }, pending);

        // Fields are read once the whole tree stands, so node references can point anywhere in it.
        foreach (var (component, json, componentCtx) in pending)
        {
            // Stopping at Component leaves its own members out of the table, so a template sets
            // just what the derived types declare, besides "enabled".
            _catalog.Reader.Fill(component, json, componentCtx, AssetFields.Of(component.GetType(), typeof(Component)), ComponentKeys,
                (e, type, fieldCtx) => ResolveNode(template, e, type, fieldCtx));
        }

        return template;
    }

    /// <summary>
    /// The fallback is the last part of the path for the root, and "child" with a number for a
    /// child.
    /// </summary>
    private static string NameOf(JsonElement node, string fallback) =>
        node.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : fallback;

    private void Build(GameObject go, JsonElement node, ReadContext ctx, List<(Component, JsonElement, ReadContext)> pending)
    {
        var reader = _catalog.Reader;
        // Unknown keys are refused before anything is read, so a misspelt "postion" is an error
        // and not a node silently left at its default.
        foreach (var property in node.EnumerateObject())
        {
            if (!NodeKeys.Contains(property.Name))
            {
                throw ctx.InField(property.Name).Fail($"a template node has no such key (it has {string.Join(", ", NodeKeys)})");
            }
        }

        go.Tag = Optional(node, "tag", ctx, GameObject.Untagged);
        var layer = Optional(node, "layer", ctx, 0);
        // The cast covers both ends of the range in one test: -1 becomes 4294967295, which is
        // above 31.
        if ((uint)layer > 31)
        {
            throw ctx.InField("layer").Fail($"layer {layer} is not 0..31");
        }

        go.Layer = layer;
        go.Transform.LocalPosition = Optional(node, "position", ctx, Vector3.Zero);
        go.Transform.LocalRotation = Rotation.Euler(Optional(node, "rotation", ctx, Vector3.Zero));
        go.Transform.LocalScale = Optional(node, "scale", ctx, Vector3.One);
        if (!Optional(node, "active", ctx, true))
        {
            go.SetActive(false);
        }

        if (node.TryGetProperty("components", out var components))
        {
            var i = 0;
            foreach (var json in Items(components, ctx.InField("components")))
            {
                var itemCtx = ctx.InField("components").AtIndex(i++);
                if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    throw itemCtx.Fail("a component is an object with a \"type\"");
                }

                var type = _types.Resolve(typeName.GetString()!, itemCtx);
                var component = go.AddComponent(type);
                component.Enabled = Optional(json, "enabled", itemCtx, true);
                // The entry names the node and the component, as in "Knight/Body
                // (SphereCollider)", so errors in the second pass still tell which node they
                // belong to.
                pending.Add((component, json, new ReadContext(ctx.File, $"{ctx.Entry} ({type.Name})", string.Empty)));
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var json in Items(children, ctx.InField("children")))
            {
                var childCtx = ctx.InField("children").AtIndex(i++);
                if (json.ValueKind != JsonValueKind.Object)
                {
                    throw childCtx.Fail("a child is a template node object");
                }

                // The index was already advanced, so the first child without a name is "child1"
                // although its context says children[0].
                var child = new GameObject(go.World, NameOf(json, $"child{i}"), scene: null);
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                Build(child, json, ctx with { Entry = $"{ctx.Entry}/{child.Name}" }, pending);
            }
        }

        // A missing key gives the fallback, but a key that is present is read strictly: null for
        // the layer fails and does not count as missing.
        T Optional<T>(JsonElement obj, string key, ReadContext c, T fallback) =>
            obj.TryGetProperty(key, out var value) ? (T)reader.Read(value, typeof(T), c.InField(key))! : fallback;
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement list, ReadContext ctx) =>
        list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : throw ctx.Fail("expected a list");

    /// <summary>
    /// Called by ValueReader.Read for an object value in a field of type GameObject, Transform or a
    /// component type. The path starts at the template's root, not at the node that holds the
    /// component.
    /// </summary>
    private static object ResolveNode(GameObject template, JsonElement e, Type type, ReadContext ctx)
    {
        if (!e.TryGetProperty("node", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
        {
            throw ctx.Fail("a reference into the template is written {\"node\": \"path/from/root\"}");
        }

        var path = pathElement.GetString()!;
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

        // The test accepts derived types, so a field of a base component type takes the first
        // component on the node that fits it.
        return node.GameObject.Components.FirstOrDefault(type.IsInstanceOfType)
            ?? throw ctx.Fail($"node '{path}' has no {type.Name}");
    }
}
