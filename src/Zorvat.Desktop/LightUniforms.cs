/*
 * Looks up each light uniform's place in a shader once, at construction, so that sending a scene's
 * light is only a series of writes. LitProgram builds one for each shader variant and calls Set
 * through SetView. The values stay in the shader until overwritten, so Set must run again whenever
 * the light or the eye changes.
 */
using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>Where one lit shader takes the <see cref="SceneLight"/>, and setting it there.</summary>
internal sealed class LightUniforms(Shader shader)
{
    /// <summary>
    /// A uniform the compiled shader lacks gets location -1, and setting it then does nothing.
    /// </summary>
    private readonly int _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
    private readonly int _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
    private readonly int _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
    private readonly int _lightColors = Raylib.GetShaderLocation(shader, "lightColors");
    private readonly int _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
    private readonly int _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
    private readonly int _fogStart = Raylib.GetShaderLocation(shader, "fogStart");
    private readonly int _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");

    public void Set(SceneLight light)
    {
        Raylib.SetShaderValue(shader, _ambientSky, light.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientGround, light.AmbientGround, ShaderUniformDataType.Vec3);
        // raylib reads MaxLights vectors from each array however many lights are lit, so neither
        // array may be shorter.
        Raylib.SetShaderValueV(shader, _lightDirections, light.Directions, ShaderUniformDataType.Vec3, SceneLight.MaxLights);
        Raylib.SetShaderValueV(shader, _lightColors, light.Colors, ShaderUniformDataType.Vec3, SceneLight.MaxLights);
        Raylib.SetShaderValue(shader, _cameraPosition, light.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, light.Atmosphere.HorizonSquared, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogStart, light.Atmosphere.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _fogDensity, light.Atmosphere.FogDensity, ShaderUniformDataType.Float);
    }
}
