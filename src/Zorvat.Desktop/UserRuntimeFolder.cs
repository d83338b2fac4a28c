namespace Zorvat.Desktop;

/// <summary>
/// The folder where this OS user's running games meet: $XDG_RUNTIME_DIR/zorvat, else one under the
/// temporary folder named for the user. Only its owner may enter it (mode 0700), so what a game leaves
/// there (the embedded service's address and proof key) is read by that user's games alone.
/// </summary>
internal static class UserRuntimeFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The folder for this user, made when missing; null with the reason when it is not private to the user.</summary>
    public static string? Resolve(out string problem) => Resolve(DefaultFolder(), out problem);

    /// <summary><paramref name="folder"/>, made owner-only when missing; null with the reason when it exists open to others.</summary>
    public static string? Resolve(string folder, out string problem)
    {
        problem = "";
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // The per-user local application data folder is already closed to other users.
                Directory.CreateDirectory(folder);
                return folder;
            }

            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder, OwnerOnly);
            }

            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is not null)
            {
                problem = $"the runtime folder '{folder}' is a link, which another user may have planted";
                return null;
            }

            if (info.UnixFileMode != OwnerOnly)
            {
                problem = $"the runtime folder '{folder}' is open to other users (mode {Convert.ToString((int)info.UnixFileMode, 8)}, not 700)";
                return null;
            }

            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the runtime folder '{folder}' cannot be used ({e.Message})";
            return null;
        }
    }

    private static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "zorvat", "run");
        }

        // Directly in the shared temporary folder, never below a folder another user could have made.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrWhiteSpace(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime)
            ? Path.Combine(runtime, "zorvat")
            : Path.Combine(Path.GetTempPath(), "zorvat-" + Environment.UserName);
    }
}
