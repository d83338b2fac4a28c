using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A flat picture in the scene (a selection ring, a glow), tinted by <see cref="Color"/>, facing the
/// camera and as wide as its object's scale; one without pixels shows as a soft round glow.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public override LookRole LookRole => LookRole.Moving;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
