namespace Zorvat.Engine.Assets;

/// <summary>
/// Marks a data-asset type: a field of this type in another data file holds the path of the asset's
/// own file (shared, loaded once) or the asset written inline.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetAttribute : Attribute
{
}

/// <summary>A text field that holds the resource path of an object template; loading checks the template exists.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplatePathAttribute : Attribute
{
}

/// <summary>The values a number field may hold in a data file, both ends included; the reader refuses others by the field's name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public bool Holds(double value) => value >= Min && value <= Max;
}
