/*
 * Lets ValueReader set a field or a property without knowing which it has: each constructor fills
 * one of the two references, and Attributes and Set choose by whichever is not null.
 */
using System.Reflection;

namespace Zorvat.Engine.Assets;

/// <summary>A field, or a property with a setter, that a data file can set by name.</summary>
internal sealed class AssetMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public AssetMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public AssetMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public ICustomAttributeProvider Attributes => (ICustomAttributeProvider?)_field ?? _property!;

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            // An exception from the property's own setter arrives wrapped in
            // TargetInvocationException, which ValueReader.Fill unwraps.
            _property!.SetValue(target, value);
        }
    }
}
