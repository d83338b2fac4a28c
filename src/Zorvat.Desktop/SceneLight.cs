using System.Numerics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// A frame's light and haze as the lit shaders take them, worked out once a frame: linear ambient from
/// above and below, every light slot (black where the scene has no light: the shaders add all of them
/// rather than loop), the eye and the atmosphere, in raylib's frame.
/// </summary>
internal sealed class SceneLight
{
    /// <summary>Lights beyond this many (in the order the scenes hold them) are left out.</summary>
    public const int MaxLights = 4;

    public Vector3 AmbientSky { get; private set; }

    public Vector3 AmbientGround { get; private set; }

    /// <summary>The way each light travels.</summary>
    public Vector3[] Directions { get; } = new Vector3[MaxLights];

    /// <summary>Each light's linear colour times its intensity.</summary>
    public Vector3[] Colors { get; } = new Vector3[MaxLights];

    public Vector3 Eye { get; private set; }

    public Atmosphere Atmosphere { get; private set; }

    public void Read(RenderFrame frame, in Atmosphere atmosphere, Vector3 eye)
    {
        for (var i = 0; i < MaxLights; i++)
        {
            var lit = i < frame.Lights.Count;
            Directions[i] = lit ? RaylibCoordinates.Direction(frame.Lights[i].Direction) : Vector3.UnitY;
            Colors[i] = lit ? ShaderProgram.Linear(frame.Lights[i].Color) : Vector3.Zero;
        }

        AmbientSky = ShaderProgram.Linear(frame.AmbientSky);
        AmbientGround = ShaderProgram.Linear(frame.AmbientGround);
        Eye = RaylibCoordinates.Point(eye);
        Atmosphere = atmosphere;
    }
}
