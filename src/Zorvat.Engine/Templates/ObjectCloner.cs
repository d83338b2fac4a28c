using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zorvat.Engine.Core;
using Zorvat.Engine.Scenes;

namespace Zorvat.Engine.Templates;

/// <summary>
/// Deep-copies an object tree with its components and their data fields. References into the copied
/// tree are pointed at the copies; references outside it (shared data, other scene objects) are kept.
/// Arrays, lists and [Serializable] records are copied; other objects (data assets, meshes, clips) are
/// shared. Run-time state (a non-public field not marked as data), fields marked [NonSerialized] and
/// delegates are left as the new component's constructor set them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, Func<object>> FactoryCache = new();

    public static GameObject Clone(World world, GameObject original, Scene? scene, Transform? parent)
    {
        // Keyed by identity, so two distinct objects that compare equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(world, original, scene, map, pairs);

        // Fields are copied once the whole tree exists, so references to any node of it can be remapped.
        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, map);
        }

        if (parent is not null)
        {
            // Keeps the copied local pose, which is then read relative to the new parent.
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }

    private static GameObject CopyTree(World world, GameObject source, Scene? scene, Dictionary<object, object> map, List<(Component Source, Component Copy)> pairs)
    {
        // Built dormant: no callback may see a half-copied tree.
        var copy = new GameObject(world, source.Name, scene: null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        // Local values are copied because the copy has no parent yet; the attachment below leaves
        // them untouched.
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)FactoryCache.GetOrAdd(component.GetType(), CreateFactory)();
            clone.Enabled = component.Enabled;
            copy.AttachClone(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            // Children get a null scene; the root call assigns the scene to the finished tree in
            // one go and registers only the root.
            var childCopy = CopyTree(world, child.GameObject, null, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        if (scene is not null)
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map) =>
        FieldCopier.For(source.GetType(), CopyValue).Copy(source, target, map);

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = (Array)array.Clone();
            map[value] = copy;
            if (!element.IsValueType)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // Made by its constructor where it has one, so the run-time state the copy skips starts as a new record's would.
            var record = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : RuntimeHelpers.GetUninitializedObject(type);
            map[value] = record;
            FieldCopier.For(type, CopyValue).Copy(value, record, map);
            return record;
        }

        return value;
    }

    /// <summary>
    /// Compiles a constructor call, which FactoryCache keeps per component type. Non-public
    /// constructors count too; a type without a parameterless one throws and nothing is cached.
    /// </summary>
    private static Func<object> CreateFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"Component {type.Name} needs a parameterless constructor to be cloned.");
        return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
    }
}
