using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// The light and haze every lit shader shares (ambient from above and below, up to four directional
/// lights, fog toward the horizon, the eye), set on one shader from a frame.
/// </summary>
internal sealed class LightUniforms
{
    /// <summary>Lights beyond this many (in the order the scenes hold them) are left out.</summary>
    public const int MaxLights = 4;

    private readonly Shader _shader;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _lightCount;
    private readonly int _lightDirections;
    private readonly int _lightColors;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogStart;
    private readonly int _fogDensity;
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];

    public LightUniforms(Shader shader)
    {
        _shader = shader;
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        _lightColors = Raylib.GetShaderLocation(shader, "lightColors");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogStart = Raylib.GetShaderLocation(shader, "fogStart");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
    }

    public void Set(RenderFrame frame, in Atmosphere atmosphere, Vector3 cameraPosition)
    {
        var count = Math.Min(frame.Lights.Count, MaxLights);
        for (var i = 0; i < count; i++)
        {
            _directions[i] = RaylibCoordinates.Direction(frame.Lights[i].Direction);
            _colors[i] = ShaderProgram.Linear(frame.Lights[i].Color);
        }

        Raylib.SetShaderValue(_shader, _ambientSky, ShaderProgram.Linear(frame.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientGround, ShaderProgram.Linear(frame.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(_shader, _lightDirections, _directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(_shader, _lightColors, _colors, ShaderUniformDataType.Vec3, count);
        }

        Raylib.SetShaderValue(_shader, _cameraPosition, RaylibCoordinates.Point(cameraPosition), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, atmosphere.HorizonSquared, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogStart, atmosphere.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogDensity, atmosphere.FogDensity, ShaderUniformDataType.Float);
    }
}
