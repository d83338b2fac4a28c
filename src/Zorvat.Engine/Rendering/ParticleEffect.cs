using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>A burst or stream of small particles (sparks, dust, blood), each born in <see cref="StartColor"/>.</summary>
public sealed class ParticleEffect : Component
{
    public Color StartColor { get; set; } = Color.White;
}
