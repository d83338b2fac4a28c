using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Call after the frame is drawn and before EndDrawing shows it (and leaves the back buffer
    /// undefined). Unlike raylib's own screenshot call, it keeps the folder of the path.
    /// </summary>
    /// <returns>Null when written, else why not.</returns>
    public static string? Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for '{fullPath}': {e.Message}";
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath) ? null : $"cannot write the screenshot to '{fullPath}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
