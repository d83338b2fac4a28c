using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>The streak a moving object leaves behind, shading from <see cref="StartColor"/> at the object to <see cref="EndColor"/> at its tail.</summary>
public sealed class TrailRenderer : Component
{
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;
}
