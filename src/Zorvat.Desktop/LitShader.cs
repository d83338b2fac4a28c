using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;
using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop;

/// <summary>
/// The shader every shape is drawn with: per-pixel directional lights over a sky-to-ground ambient,
/// fed one instance matrix per shape. It owns the material the draw calls use.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Lights beyond this many (in the order the scenes hold them) are left out.</summary>
    public const int MaxLights = 4;

    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _lightCount;
    private readonly int _lightDirections;
    private readonly int _lightColors;
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private Material _material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read("Lit.vert.glsl"), ShaderSource.Read("Lit.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile or link; the graphics driver's message is above.");
        }

        // raylib's instanced draw feeds the instance matrices to the attribute at this slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        _lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        _lightColors = Raylib.GetShaderLocation(shader, "lightColors");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    /// <summary>The colour the next draw calls use.</summary>
    public void SetColor(GameColor color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(color);

    public void SetLighting(RenderFrame frame)
    {
        var shader = _material.Shader;
        var count = Math.Min(frame.Lights.Count, MaxLights);
        for (var i = 0; i < count; i++)
        {
            _directions[i] = RaylibCoordinates.Direction(frame.Lights[i].Direction);
            _colors[i] = Linear(frame.Lights[i].Color);
        }

        Raylib.SetShaderValue(shader, _ambientSky, Linear(frame.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientGround, Linear(frame.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(shader, _lightDirections, _directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, _lightColors, _colors, ShaderUniformDataType.Vec3, count);
        }
    }

    public void Dispose() => Raylib.UnloadMaterial(_material);

    /// <summary>Authored colours are sRGB; the shader adds light in linear space.</summary>
    private static Vector3 Linear(GameColor c) =>
        new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));
}
