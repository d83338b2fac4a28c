using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Desktop;

/// <summary>
/// The window's screen for the frame-sequence writer. The back buffer is gone once a frame is shown,
/// so while a recording runs the window keeps each drawn frame here before showing it.
/// </summary>
internal sealed class WindowCapture : IScreenCapture
{
    private (int Width, int Height, byte[] Rgb) _kept = (0, 0, []);

    public int CaptureFrameRate { get; set; }

    public (int Width, int Height, byte[] Rgb) ReadScreen() => _kept;

    /// <summary>Call while recording, after the frame is drawn and before it is shown.</summary>
    public unsafe void KeepFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[image.Width * image.Height * 3];
            Marshal.Copy((nint)image.Data, rgb, 0, rgb.Length);
            _kept = (image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public unsafe void WritePng(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} picture needs {width * height * 4} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        }

        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
            {
                throw new IOException($"Cannot write the frame to '{Path.GetFullPath(path)}'.");
            }
        }
    }
}
