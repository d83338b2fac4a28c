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
