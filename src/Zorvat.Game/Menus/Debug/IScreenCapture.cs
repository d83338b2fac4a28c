namespace Zorvat.Game.Menus.Debug;

/// <summary>The window's screen as the frame-sequence writer reads it; the window registers it as a world system.</summary>
public interface IScreenCapture
{
    /// <summary>Frames a second of game time per drawn frame, whatever the real time; 0 runs in real time.</summary>
    int CaptureFrameRate { get; set; }

    /// <summary>The picture drawn this frame: width, height and RGB bytes, rows from the top.</summary>
    (int Width, int Height, byte[] Rgb) ReadScreen();

    /// <summary>Encodes an RGBA picture (rows from the top) as a PNG file at <paramref name="path"/>.</summary>
    void WritePng(string path, int width, int height, byte[] rgba);
}
