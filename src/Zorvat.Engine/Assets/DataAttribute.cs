namespace Zorvat.Engine.Assets;

/// <summary>
/// Marks a non-public field as data, copied with its template. Public fields and the stores of public
/// settable auto-properties are data already; every other non-public field is run-time state that data
/// files cannot set and copies start afresh. Given a member, the field is kept by that public property
/// or method: data files write the member (whose checks apply), never the field itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataAttribute(string? through = null) : Attribute
{
    /// <summary>The public member that sets the field; null when data files set the field by its own name.</summary>
    public string? Through { get; } = through;
}
