using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>A directional light as one frame draws it.</summary>
/// <param name="Direction">The way the light travels, unit length, in world space.</param>
/// <param name="Color">The light's colour times its intensity.</param>
public readonly record struct RenderLight(Vector3 Direction, Color Color);
