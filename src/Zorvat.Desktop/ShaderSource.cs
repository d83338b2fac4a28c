namespace Zorvat.Desktop;

/// <summary>The GLSL sources built into the program from the Shaders folder.</summary>
internal static class ShaderSource
{
    public static string Read(string name)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream($"Shaders/{name}")
            ?? throw new InvalidOperationException($"The shader source 'Shaders/{name}' is not built into the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
