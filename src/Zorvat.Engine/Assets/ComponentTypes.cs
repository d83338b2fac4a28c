/*
 * Indexes the concrete component types of the given assemblies and the engine's own once, in the
 * constructor, so that Resolve is a plain lookup. Types that share a short name gather in one
 * list, which Resolve refuses as ambiguous, while the full name leads to a single type.
 */
using System.Reflection;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Assets;

/// <summary>Component types by the short names that templates use ("Character", "SphereCollider").</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        // Distinct matters when a caller passes the engine's assembly too: its types would be
        // listed twice and their short names become ambiguous.
        foreach (var type in assemblies.Append(typeof(Component).Assembly).Distinct().SelectMany(SafeTypes))
        {
            if (typeof(Component).IsAssignableFrom(type) && type is { IsAbstract: false, IsGenericTypeDefinition: false })
            {
                if (!_byName.TryGetValue(type.Name, out var list))
                {
                    _byName[type.Name] = list = [];
                }

                list.Add(type);
                _byName[type.FullName!] = [type];
            }
        }
    }

    public Type Resolve(string name, ReadContext ctx)
    {
        if (!_byName.TryGetValue(name, out var types))
        {
            throw ctx.Fail($"there is no component type '{name}'");
        }

        return types.Count == 1
            ? types[0]
            : throw ctx.Fail($"'{name}' names several component types ({string.Join(", ", types.Select(t => t.FullName))}); write the full name");
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null in this array, and OfType drops them.
            return e.Types.OfType<Type>();
        }
    }
}
