using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>Compiles a pair of the built-in GLSL sources, refusing to go on with raylib's fallback shader.</summary>
internal static class ShaderProgram
{
    /// <param name="prelude">Lines both stages get right after their version line: the defines of a variant, shared functions.</param>
    public static Shader Load(string name, string prelude = "")
    {
        var shader = Raylib.LoadShaderFromMemory(
            WithPrelude(ShaderSource.Read($"{name}.vert.glsl"), prelude), WithPrelude(ShaderSource.Read($"{name}.frag.glsl"), prelude));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            var defines = string.Join(", ", prelude.Split('\n').Where(l => l.StartsWith("#define ", StringComparison.Ordinal)).Select(l => l[8..]));
            throw new InvalidOperationException(
                $"The {name} shader{(defines.Length > 0 ? $" with {defines}" : "")} did not compile or link; the graphics driver's message is above.");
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

    private static string WithPrelude(string source, string prelude)
    {
        if (prelude.Length == 0)
        {
            return source;
        }

        var version = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return string.Concat(source.AsSpan(0, version), prelude, "\n", source.AsSpan(version));
    }

    /// <summary>Authored colours are sRGB; the shaders add light in linear space.</summary>
    public static System.Numerics.Vector3 Linear(Zorvat.Engine.Mathematics.Color c) =>
        new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));
}
