namespace Zorvat.Engine.Assets;

/// <summary>An asset with rules beyond its field types, checked right after it is read.</summary>
public interface IValidatedAsset
{
    /// <summary>Throw <see cref="ReadContext.Fail"/> on the field's context (<c>context.InField(name)</c>) for a broken rule.</summary>
    void Validate(ReadContext context);
}
