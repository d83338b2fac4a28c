using Zorvat.Engine.Assets;

namespace Zorvat.Engine.Animation;

/// <summary>
/// What a kind of animator can do: its parameters with their defaults and its layers of states.
/// Plain data, shared by every animator that uses it; it is checked and compiled once, when first
/// used or validated, and must not change after that. A data file names it by path, as an asset.
/// </summary>
[Asset]
public sealed class AnimatorController : IValidatedAsset
{
    private readonly Lazy<ControllerLayout> _layout;

    public AnimatorController() => _layout = new Lazy<ControllerLayout>(() => new ControllerLayout(this));

    public required string Name { get; init; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; init; } = [];

    public required IReadOnlyList<AnimatorLayer> Layers { get; init; }

    internal ControllerLayout Layout => _layout.Value;

    /// <summary>Throws <see cref="InvalidDataException"/> naming the controller, layer, state and field of the first mistake.</summary>
    public void Validate() => _ = _layout.Value;

    void IValidatedAsset.Validate(ReadContext context)
    {
        try
        {
            Validate();
        }
        catch (InvalidDataException e)
        {
            throw context.Fail(e.Message, e);
        }
    }

    public override string ToString() => Name;
}
