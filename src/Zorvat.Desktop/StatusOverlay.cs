using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>The line of text over the picture: the game's name, the scene and the frame rate.</summary>
internal sealed class StatusOverlay : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";

    private const int FontSize = 20;
    private const char Separator = '\u00b7';
    private static readonly Vector2 Margin = new(12f, 10f);
    private static readonly Vector2 Padding = new(10f, 5f);
    private static readonly Color Panel = new(0, 0, 0, 96);
    private static readonly Color Shadow = new(0, 0, 0, 140);

    private readonly Font _font;
    private readonly bool _ownsFont;
    private string _text = "";
    private string _scene = "";
    private int _framesPerSecond = -1;

    /// <param name="fontFolder">The folder holding <see cref="FontFile"/>, shipped with the game's content.</param>
    public StatusOverlay(string fontFolder)
    {
        var path = Path.Combine(fontFolder, FontFile);
        if (File.Exists(path))
        {
            // Printable ASCII and the separator dot: all this line ever shows.
            int[] codepoints = [.. Enumerable.Range(32, 95), Separator];
            _font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else
        {
            Log.Error($"The font '{path}' is missing; text falls back to the built-in pixel font.");
            _font = Raylib.GetFontDefault();
        }
    }

    public void Draw(string sceneName, int framesPerSecond)
    {
        if (sceneName != _scene || framesPerSecond != _framesPerSecond)
        {
            _scene = sceneName;
            _framesPerSecond = framesPerSecond;
            _text = $"{GameWindow.Title}  {Separator}  {sceneName}  {Separator}  {framesPerSecond} fps";
        }

        var size = Raylib.MeasureTextEx(_font, _text, FontSize, 0f);
        Raylib.DrawRectangleRounded(new Rectangle(Margin, size + (2f * Padding)), 0.4f, 8, Panel);
        var origin = Margin + Padding;
        Raylib.DrawTextEx(_font, _text, origin + Vector2.One, FontSize, 0f, Shadow);
        Raylib.DrawTextEx(_font, _text, origin, FontSize, 0f, Color.RayWhite);
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
