using System.Runtime.InteropServices;

namespace Zorvat.Desktop;

/// <summary>
/// What draws the window's pictures, asked of the graphics library once a window is open: a driver
/// that draws on the processor spends most of a frame on smoothed edges, so they are left to real cards.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    private static readonly string[] LibraryNames = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>Names the software drivers give themselves in the renderer string.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic"];

    /// <summary>The renderer string of the current context, or null when the graphics library cannot be asked.</summary>
    public static string? Renderer()
    {
        if (Function("glGetString") is not { } getString)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, nint>)getString)(GlRenderer);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Draws the current context's shapes one sample a pixel, though its screen was made with several.</summary>
    public static void StopSmoothing()
    {
        if (Function("glDisable") is { } disable)
        {
            ((delegate* unmanaged<uint, void>)disable)(GlMultisample);
        }
    }

    private static nint? Function(string name)
    {
        foreach (var library in LibraryNames)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
            {
                return export;
            }
        }

        return null;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
