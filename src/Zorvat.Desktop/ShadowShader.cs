using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>Blob shadows: each instance a flat disc, darkest at its centre and gone at its rim.</summary>
internal sealed unsafe class ShadowShader : IDisposable
{
    private Material _material;

    public ShadowShader()
    {
        var shader = ShaderProgram.Load("Shadow");
        _material = ShaderProgram.Material(shader);
    }

    public Material Material => _material;

    public void SetBatch(ShapeBatch batch) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(batch.Color);

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
