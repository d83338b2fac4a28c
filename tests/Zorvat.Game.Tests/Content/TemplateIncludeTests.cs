/*
 * Compares shipped unit templates, which use includes, with a temporary copy whose includes have
 * been expanded by hand. WrittenOut is a second, independent statement of what an include means,
 * so it must not call the reader it is checking. Both versions are loaded in separate worlds and
 * turned into text by Fingerprint, which walks the node tree and reads component fields by
 * reflection. References to nodes are written as paths, because the two loads never share objects.
 * Equal text then means equal templates, down to the depth limit in Value.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>Unit templates share their like body parts through includes, and load exactly as if each part were written out in place.</summary>
public sealed class TemplateIncludeTests
{
    private const string UnitTemplates = "Templates/Units";

    [Fact]
    public void EveryUnitTemplateLoadsAsIfItsIncludesWereWrittenInPlace()
    {
        using var content = new SmallContent();
        // The shipped folder stays untouched as the reference; the expansion below happens in the
        // temporary copy.
        var included = GameContent.Open(new World(), GameContent.DefaultRoot);
        var includes = 0;
        foreach (var file in Directory.EnumerateFiles(content.PathOf(UnitTemplates), "*.json"))
        {
            var node = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // Splitting on the quoted key gives one piece more than there are occurrences. The
            // count is taken before expansion and covers the unit files themselves, not includes
            // nested inside the parts.
            includes += node.ToJsonString().Split("\"include\"").Length - 1;
            File.WriteAllText(file, WrittenOut(node, content.PathOf("Templates")).ToJsonString());
        }

        var inPlace = GameContent.Open(new World(), content.Root);

        // Without a fair number of includes the comparison would prove nothing, as both sides
        // would be the same plain files.
        Assert.True(includes > 100, $"only {includes} includes: the unit templates no longer share their parts");
        foreach (var path in inPlace.PathsUnder(UnitTemplates))
        {
            // The catalog lists paths from the content root while the template loader wants them
            // from its own folder, so "Templates/Units/Archer" becomes "Units/Archer".
            var template = path["Templates/".Length..];
            Assert.Equal(Fingerprint(inPlace.Templates!.Load(template)!), Fingerprint(included.Templates!.Load(template)!));
        }
    }

    /// <summary>What an include means, spelled out apart from the reader: the included node, with the keys written beside the include in its place.</summary>
    private static JsonObject WrittenOut(JsonObject node, string templates)
    {
        var result = node;
        if (node[TemplateReader.IncludeKey] is { } include)
        {
            var part = JsonNode.Parse(File.ReadAllText(Path.Combine(templates, include.GetValue<string>() + ".json")))!.AsObject();
            // The part is expanded first, so an include inside it is resolved before the outer
            // keys are laid over the result.
            result = WrittenOut(part, templates);
            foreach (var (key, value) in node.Where(p => p.Key != TemplateReader.IncludeKey).ToList())
            {
                // Keys beside the include win and replace the part's value whole: a "children"
                // list written there takes the place of the part's list and is not merged with it.
                // The clone is needed because a JsonNode can have just one parent.
                result[key] = value!.DeepClone();
            }
        }

        // This runs after the overlay so that children written beside an include are expanded too.
        // Children that came from the part were already expanded, and a second pass leaves them as
        // they are.
        if (result["children"] is JsonArray children)
        {
            result["children"] = new JsonArray([.. children.Select(c => (JsonNode)WrittenOut(c!.DeepClone().AsObject(), templates))]);
        }

        return result;
    }

    /// <summary>Every node's name, tag, layer, pose and activity, and every field of every component, as text.</summary>
    private static string Fingerprint(GameObject template)
    {
        var text = new StringBuilder();
        foreach (var node in Nodes(template.Transform))
        {
            var go = node.GameObject;
            text.Append(CultureInfo.InvariantCulture, $"{PathOf(template, node)} {go.Tag} {go.Layer} {go.ActiveSelf} {node.LocalPosition} {node.LocalRotation} {node.LocalScale}\n");
            foreach (var component in go.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {component.GetType().Name} {component.Enabled}: {Fields(template, component, 0)}\n");
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// A node comes before its children and siblings keep their order, so a changed child order
    /// changes the fingerprint.
    /// </summary>
    private static IEnumerable<Transform> Nodes(Transform node) => node.Children.SelectMany(Nodes).Prepend(node);

    private static string Fields(GameObject template, object value, int depth)
    {
        var parts = new List<string>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read on its own with DeclaredOnly. The walk stops at Component, whose own
        // fields are left out.
        for (var type = value.GetType(); type is not null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Delegates are skipped: they are wiring between objects, not template data.
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    parts.Add($"{field.Name}={Value(template, field.GetValue(value), depth + 1)}");
                }
            }
        }

        return string.Join(" ", parts);
    }

    /// <summary>
    /// The order of the arms matters. Strings must come before IEnumerable or they would be listed
    /// letter by letter, and nodes and components are cut short to a path so that references cannot
    /// lead the walk round in circles. Lists, structs and serializable classes are opened while
    /// depth is below 4; anything else is reduced to its type name, plus its Name if that is a
    /// string.
    /// </summary>
    private static string Value(GameObject template, object? value, int depth) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        Transform t => "node " + PathOf(template, t),
        GameObject g => "node " + PathOf(template, g.Transform),
        Component c => $"{c.GetType().Name} of node {PathOf(template, c.Transform)}",
        IEnumerable items when depth < 4 => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(template, i, depth + 1))) + "]",
        _ when depth < 4 && (value.GetType().IsValueType || value.GetType().IsDefined(typeof(SerializableAttribute), false)) => "{" + Fields(template, value, depth) + "}",
        _ => value.GetType().GetProperty("Name")?.GetValue(value) is string name ? $"{value.GetType().Name} {name}" : value.GetType().Name,
    };

    /// <summary>
    /// A reference leaving the template is marked as outside and carries just the node's name,
    /// since it has no path from the root.
    /// </summary>
    private static string PathOf(GameObject template, Transform node) =>
        node.IsChildOf(template.Transform) ? template.Name + "/" + string.Join("/", Ancestry(node, template.Transform)) : "outside " + node.GameObject.Name;

    private static IEnumerable<string> Ancestry(Transform node, Transform root)
    {
        var names = new List<string>();
        // Climbing from the node and inserting at the front gives names from the top down, without
        // the root: a "Left leg" under "Model" yields Model, Left leg.
        for (var t = node; t != root && t is not null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return names;
    }
}
