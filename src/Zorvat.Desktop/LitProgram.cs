using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>One compiled variant of the lit shader (see <see cref="LitShader"/>), the places of its uniforms and the material drawing with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _albedo;
    private readonly LightUniforms _light;
    private readonly int _textureScale;
    private readonly Texture2D _white;
    private Material _material;

    public LitProgram(bool textured, bool hazePerPixel, bool flat)
    {
        var prelude = (textured ? "#define TEXTURED\n" : "") + (hazePerPixel ? "#define HAZE_PER_PIXEL\n" : "") + (flat ? "#define FLAT\n" : "")
            + ShaderSource.Read("Haze.glsl");
        var shader = ShaderProgram.Load("Lit", prelude);
        _albedo = Raylib.GetShaderLocation(shader, "albedo");
        _light = new LightUniforms(shader);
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

    public void SetView(SceneLight light) => _light.Set(light);

    public void Dispose()
    {
        // The albedo slot may hold a texture the texture cache owns; the material must not free it.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }
}
