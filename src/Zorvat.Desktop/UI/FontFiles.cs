namespace Zorvat.Desktop.UI;

/// <summary>The font files shipped in the game's content, under Content/Fonts.</summary>
internal static class FontFiles
{
    public const string Regular = "DejaVuSans.ttf";

    public const string Bold = "DejaVuSans-Bold.ttf";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
}
