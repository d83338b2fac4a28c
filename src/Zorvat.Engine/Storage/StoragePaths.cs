namespace Zorvat.Engine.Storage;

public static class StoragePaths
{
    /// <summary>Overrides the data folder, for tests, tools and portable installs.</summary>
    public const string DataFolderVariable = "ZORVAT_DATA_DIR";

    /// <summary>Where the player's files live: $ZORVAT_DATA_DIR, else the XDG data home (or the platform's local data folder) under "zorvat".</summary>
    public static string UserDataFolder
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                return overridden;
            }

            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            return Path.Combine(root, "zorvat");
        }
    }

    public static string InUserData(string fileName) => Path.Combine(UserDataFolder, fileName);
}
