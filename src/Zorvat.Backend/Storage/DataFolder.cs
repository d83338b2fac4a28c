/*
 * Picks the data folder anew on each read: the override exactly as given, else a "zorvat" folder
 * under the XDG or local application data root.
 */
namespace Zorvat.Backend.Storage;

/// <summary>The player's data folder, by the same rule as the game's save files.</summary>
public static class DataFolder
{
    public static string Path
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("ZORVAT_DATA_DIR");
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                return overridden;
            }

            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, as it would make the folder depend on the
            // working directory.
            var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            return System.IO.Path.Combine(root, "zorvat");
        }
    }
}
