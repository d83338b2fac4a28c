using Raylib_cs;
using Zorvat.Engine.Logging;
using GameTexture = Zorvat.Engine.Rendering.Texture;

namespace Zorvat.Desktop;

/// <summary>Game textures saved as and read from PNG files (top row first on disk, bottom row first in the game).</summary>
internal static unsafe class PictureFiles
{
    public static void Save(GameTexture texture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* pixels = texture.Rgba)
        {
            var view = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var upright = Raylib.ImageCopy(view);
            Raylib.ImageFlipVertical(ref upright);
            var saved = Raylib.ExportImage(upright, path);
            Raylib.UnloadImage(upright);
            if (!saved)
            {
                throw new IOException($"The picture '{path}' could not be written.");
            }
        }
    }

    /// <summary>Saves the picture, or warns when it cannot: a folder that cannot be written to only costs drawing it again next time.</summary>
    public static void TrySave(GameTexture texture, string path)
    {
        try
        {
            Save(texture, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e.Message);
        }
    }

    /// <summary>The picture in the file, or none when it is missing or unreadable.</summary>
    public static GameTexture? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data is null || image.Width < 1 || image.Height < 1)
            {
                return null;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            return new GameTexture(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
