namespace Zorvat.Engine.Storage;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new content, never a
/// torn one: the bytes go to a temporary file beside it, reach the disk, and replace the old file by rename.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + ".tmp";
        // A leftover of a crash would keep its old permissions: start the temporary file afresh.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, OwnerOnly()))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeRename?.Invoke();
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The player's files hold the device's sign-in key: only their owner may read them.</summary>
    private static FileStreamOptions OwnerOnly()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    /// <summary>Moves an unreadable file (or a folder standing where the file belongs) out of the way under a name that says so and never collides.</summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss");
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = $"{path}.unreadable-{stamp}-{n}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }
}
