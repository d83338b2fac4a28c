using System.Security.Cryptography;

namespace Zorvat.Backend.Rooms;

/// <summary>
/// The HMAC key: the RoomTokenKey setting when given, else a random key kept in a file beside the database
/// (created on first start, readable by its owner only) so a local room service can share it.
/// </summary>
public static class RoomTokenKey
{
    public const string FileName = "room-token.key";

    public static byte[] Resolve(string setting, string databasePath)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return Decode(setting, "the RoomTokenKey setting");
        }

        return InFolder(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
    }

    /// <summary>The key kept in <paramref name="folder"/>, made there on first use.</summary>
    public static byte[] InFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FileName);
        if (File.Exists(file))
        {
            return ReadWhole(file);
        }

        var key = RandomNumberGenerator.GetBytes(RoomTokens.MinKeyBytes);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using var writer = new StreamWriter(file, options);
            writer.Write(Convert.ToBase64String(key));
        }
        catch (IOException) when (File.Exists(file))
        {
            // Another process made it first: theirs is the key.
            return ReadWhole(file);
        }

        return key;
    }

    /// <summary>
    /// The key in <paramref name="file"/>. A process that made the file a moment ago may not have written it
    /// yet, so an empty one is read again for a while before it counts as broken.
    /// </summary>
    private static byte[] ReadWhole(string file)
    {
        var text = File.ReadAllText(file).Trim();
        for (var tries = 0; text.Length == 0 && tries < 100; tries++)
        {
            Thread.Sleep(20);
            text = File.ReadAllText(file).Trim();
        }

        return Decode(text, file);
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"Backend setting RoomTokenKey: {source} is not base64");
        }

        return key.Length >= RoomTokens.MinKeyBytes
            ? key
            : throw new InvalidOperationException($"Backend setting RoomTokenKey: {source} holds {key.Length} bytes; at least {RoomTokens.MinKeyBytes} are needed");
    }
}
