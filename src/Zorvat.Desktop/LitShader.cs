using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// The shader every shape is drawn with: per-pixel directional lights over a sky-to-ground ambient, an
/// optional texture laid on the shape, and haze toward the horizon, fed shapes already placed in the world.
/// It owns the material the draw calls use.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Lights beyond this many (in the order the scenes hold them) are left out.</summary>
    public const int MaxLights = 4;

    private readonly int _albedo;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _lightCount;
    private readonly int _lightDirections;
    private readonly int _lightColors;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogStart;
    private readonly int _fogDensity;
    private readonly int _textureScale;
    private readonly Texture2D _white;
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private Material _material;

    public LitShader()
    {
        var shader = ShaderProgram.Load("Lit");

        _albedo = Raylib.GetShaderLocation(shader, "albedo");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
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

    /// <summary>The colour and texture the next draw calls use.</summary>
    public void SetBatch(ShapeBatch batch, GpuTextures textures)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = batch.Texture is { } texture ? textures[texture] : _white;
        var c = batch.Color;
        Raylib.SetShaderValue(_material.Shader, _albedo, new Vector4(c.R * c.R, c.G * c.G, c.B * c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_material.Shader, _textureScale, batch.TextureScale, ShaderUniformDataType.Vec2);
    }

    public void SetView(RenderFrame frame, in Atmosphere atmosphere, Vector3 cameraPosition)
    {
        var shader = _material.Shader;
        var count = Math.Min(frame.Lights.Count, MaxLights);
        for (var i = 0; i < count; i++)
        {
            _directions[i] = RaylibCoordinates.Direction(frame.Lights[i].Direction);
            _colors[i] = ShaderProgram.Linear(frame.Lights[i].Color);
        }

        Raylib.SetShaderValue(shader, _ambientSky, ShaderProgram.Linear(frame.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientGround, ShaderProgram.Linear(frame.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(shader, _lightDirections, _directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, _lightColors, _colors, ShaderUniformDataType.Vec3, count);
        }

        Raylib.SetShaderValue(shader, _cameraPosition, RaylibCoordinates.Point(cameraPosition), ShaderUniformDataType.Vec3);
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
