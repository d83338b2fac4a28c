using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>One compiled variant of the lit shader (see <see cref="LitShader"/>), the places of its uniforms and the material drawing with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _albedo;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _lightDirections;
    private readonly int _lightColors;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogStart;
    private readonly int _fogDensity;
    private readonly int _textureScale;
    private readonly Texture2D _white;
    private Material _material;

    public LitProgram(bool textured, bool hazePerPixel, bool flat)
    {
        var prelude = (textured ? "#define TEXTURED\n" : "") + (hazePerPixel ? "#define HAZE_PER_PIXEL\n" : "") + (flat ? "#define FLAT\n" : "")
            + ShaderSource.Read("Haze.glsl");
        var shader = ShaderProgram.Load("Lit", prelude);
        _albedo = Raylib.GetShaderLocation(shader, "albedo");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        _lightColors = Raylib.GetShaderLocation(shader, "lightColors");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogStart = Raylib.GetShaderLocation(shader, "fogStart");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _textureScale = Raylib.GetShaderLocation(shader, "textureScale");
        _material = ShaderProgram.Material(shader);
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Material Material => _material;

    /// <param name="albedo">The batch's colour squared, with its alpha.</param>
    /// <param name="texture">Null for none.</param>
    public void SetBatch(Vector4 albedo, Texture2D? texture, Vector2 textureScale)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
        Raylib.SetShaderValue(_material.Shader, _albedo, albedo, ShaderUniformDataType.Vec4);
        if (_textureScale >= 0)
        {
            Raylib.SetShaderValue(_material.Shader, _textureScale, textureScale, ShaderUniformDataType.Vec2);
        }
    }

    /// <param name="lightDirections">In raylib's frame, <see cref="LitShader.MaxLights"/> of them.</param>
    /// <param name="lightColors">Linear, black for the slots no light fills.</param>
    public void SetView(Vector3 ambientSky, Vector3 ambientGround, Vector3[] lightDirections, Vector3[] lightColors, Vector3 cameraPosition, in Atmosphere atmosphere)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _ambientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueV(shader, _lightDirections, lightDirections, ShaderUniformDataType.Vec3, lightDirections.Length);
        Raylib.SetShaderValueV(shader, _lightColors, lightColors, ShaderUniformDataType.Vec3, lightColors.Length);

        Raylib.SetShaderValue(shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, atmosphere.HorizonSquared, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogStart, atmosphere.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _fogDensity, atmosphere.FogDensity, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The albedo slot may hold a texture the texture cache owns; the material must not free it.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }
}
