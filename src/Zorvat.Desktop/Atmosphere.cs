using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// The sky and haze of a frame, in linear colour and raylib's frame: made from the camera's background
/// (the sky overhead) and the first light (the sun), so a map that sets those gets a matching sky.
/// </summary>
internal readonly record struct Atmosphere(Vector3 Zenith, Vector3 Horizon, Vector3 Sun, Vector3 TowardSun, float FogStart, float FogDensity)
{
    /// <summary>The haze is a pale, slightly warm white the sky turns toward at the horizon.</summary>
    private static readonly Color Haze = new(0.93f, 0.92f, 0.88f);

    /// <summary>The horizon's sRGB colour squared: how the lit shader mixes haze in.</summary>
    public Vector3 HorizonSquared => new(MathF.Pow(Horizon.X, 2f / 2.2f), MathF.Pow(Horizon.Y, 2f / 2.2f), MathF.Pow(Horizon.Z, 2f / 2.2f));

    public static Atmosphere Of(RenderFrame frame, in CameraView camera)
    {
        var sky = camera.BackgroundColor;
        var zenith = new Color(sky.R * 0.78f, sky.G * 0.86f, sky.B * 0.97f);
        var horizon = Color.Lerp(sky, Haze, 0.55f);
        var (sun, toward) = frame.Lights.Count > 0
            ? (frame.Lights[0].Color, -RaylibCoordinates.Direction(frame.Lights[0].Direction))
            : (Color.Black, Vector3.UnitY);

        // Haze starts a little in front of the view's focus and thickens toward the far plane.
        var far = camera.FarClipPlane;
        return new Atmosphere(
            ShaderProgram.Linear(zenith),
            ShaderProgram.Linear(horizon),
            ShaderProgram.Linear(sun),
            Vector3.Normalize(toward),
            FogStart: MathF.Min(45f, far * 0.25f),
            FogDensity: (3f / far) + 0.004f);
    }
}
