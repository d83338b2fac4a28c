using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvat.Engine.Assets;

/// <summary>
/// What a data file may set on a type: its public fields and the fields marked <see cref="DataAttribute"/>
/// by their declared names (base classes first), and its public properties that have a public setter.
/// Any other field is run-time state, which no file may set.
/// </summary>
internal static class AssetFields
{
    private static readonly ConcurrentDictionary<(Type, Type?), IReadOnlyDictionary<string, AssetMember>> Cache = new();

    public static IReadOnlyDictionary<string, AssetMember> Of(Type type, Type? stopAt = null) =>
        Cache.GetOrAdd((type, stopAt), key => Collect(key.Item1, key.Item2));

    private static Dictionary<string, AssetMember> Collect(Type type, Type? stopAt)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != stopAt; t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var members = new Dictionary<string, AssetMember>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared))
            {
                var authored = f.IsPublic || f.GetCustomAttribute<DataAttribute>() is { Through: null };
                if (authored && !f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly)
                {
                    members[f.Name] = new AssetMember(f);
                }
            }

            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !typeof(Delegate).IsAssignableFrom(p.PropertyType))
                {
                    members.TryAdd(p.Name, new AssetMember(p));
                }
            }
        }

        return members;
    }
}
