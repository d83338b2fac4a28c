using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Templates;

/// <summary>
/// Copies the copyable fields of one type from an object to another, compiled once per type: a battle
/// start copies thousands of unit templates, and reflection per field would dominate it. Fields that
/// may hold something to remap or duplicate go through the cloner's rule; the rest are assigned.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    private readonly Action<object, object, Dictionary<object, object>> _copy;

    private FieldCopier(Type type, Func<object?, Dictionary<object, object>, object?> copyValue) =>
        _copy = Compile(type, copyValue);

    public static FieldCopier For(Type type, Func<object?, Dictionary<object, object>, object?> copyValue) =>
        Cache.GetOrAdd(type, t => new FieldCopier(t, copyValue));

    public void Copy(object source, object target, Dictionary<object, object> map) => _copy(source, target, map);

    /// <summary>
    /// The data fields from the most derived type down to (not including) <see cref="Component"/>:
    /// public ones, those marked <see cref="DataAttribute"/> and the stores of public settable
    /// auto-properties, minus [NonSerialized] and delegates. Run-time state is never copied.
    /// </summary>
    public static IEnumerable<FieldInfo> CopyableFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsData(t, f) && !f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    yield return f;
                }
            }
        }
    }

    private static bool IsData(Type declaring, FieldInfo field)
    {
        if (field.IsPublic || field.IsDefined(typeof(DataAttribute)))
        {
            return true;
        }

        const string backing = ">k__BackingField";
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(backing, StringComparison.Ordinal))
        {
            return false;
        }

        var property = declaring.GetProperty(field.Name[1..^backing.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return property?.SetMethod is { IsPublic: true };
    }

    /// <summary>A value of this declared type is always safe to share: a value type (copied by assignment), text, or a sealed class the cloner never duplicates.</summary>
    private static bool AssignsDirectly(Type type) =>
        type.IsValueType
        || type == typeof(string)
        || (type.IsSealed && !type.IsArray && type != typeof(GameObject) && type != typeof(Transform)
            && !typeof(Component).IsAssignableFrom(type)
            && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            && !type.IsDefined(typeof(SerializableAttribute), inherit: false));

    private static Action<object, object, Dictionary<object, object>> Compile(Type type, Func<object?, Dictionary<object, object>, object?> copyValue)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        var reflected = new List<FieldInfo>();
        foreach (var field in CopyableFields(type))
        {
            if (field.IsInitOnly)
            {
                // Expression trees cannot write readonly fields; these few go through reflection.
                reflected.Add(field);
                continue;
            }

            Expression value = Expression.Field(from, field);
            if (!AssignsDirectly(field.FieldType))
            {
                value = Expression.Convert(
                    Expression.Invoke(Expression.Constant(copyValue), Expression.Convert(value, typeof(object)), map),
                    field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }

        var compiled = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block([from, to], body), source, target, map).Compile();
        if (reflected.Count == 0)
        {
            return compiled;
        }

        var readonlyFields = reflected.ToArray();
        return (s, t, m) =>
        {
            compiled(s, t, m);
            foreach (var f in readonlyFields)
            {
                f.SetValue(t, copyValue(f.GetValue(s), m));
            }
        };
    }
}
