using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>Compiles a pair of the built-in GLSL sources, refusing to go on with raylib's fallback shader.</summary>
internal static class ShaderProgram
{
    public static Shader Load(string name)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read($"{name}.vert.glsl"), ShaderSource.Read($"{name}.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile or link; the graphics driver's message is above.");
        }

        return shader;
    }

    /// <summary>A material of raylib's defaults (white texel, white colour) drawing with <paramref name="shader"/>.</summary>
    public static Material Material(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Authored colours are sRGB; the shaders add light in linear space.</summary>
    public static System.Numerics.Vector3 Linear(Zorvat.Engine.Mathematics.Color c) =>
        new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));
}
