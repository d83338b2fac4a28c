using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Draws one <see cref="PrimitiveShape"/> in a flat colour, sized by the object's scale. It is visible
/// while it is enabled and its object is active; the window draws the ones that repeat in one call.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    public Color Color { get; set; } = Color.White;
}
