/*
 * Paints a picture in memory, back to front, hands it to raylib as the window's icon and frees it;
 * the window must already be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>The window's icon, painted at start-up: two crossed swords on a gold disc over the game's night blue.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, (Size / 2) - 1, new Color(24, 29, 42, 255));
        // Radius 26 over 31 leaves a dark rim 5 pixels wide.
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, (Size / 2) - 6, new Color(250, 194, 61, 255));
        var steel = new Color(235, 238, 244, 255);
        var hilt = new Color(92, 58, 30, 255);
        // The sword coordinates are fixed for a 64-pixel image and do not follow Size.
        Raylib.ImageDrawLineEx(ref image, new Vector2(16, 16), new Vector2(48, 48), 6, steel);
        Raylib.ImageDrawLineEx(ref image, new Vector2(48, 16), new Vector2(16, 48), 6, steel);
        // Each hilt crosses its blade at a right angle near the lower end, here at (46, 46).
        Raylib.ImageDrawLineEx(ref image, new Vector2(40, 52), new Vector2(52, 40), 5, hilt);
        Raylib.ImageDrawLineEx(ref image, new Vector2(12, 40), new Vector2(24, 52), 5, hilt);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
