using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;

namespace Zorvat.Game.Backend;

/// <summary>
/// The device's sign-in key, which is the player's account: kept in a file of its own beside the
/// preferences, never in them, so resetting or losing the settings cannot move the player to a new
/// account. It is made once and written atomically twice (the key file and a backup copy); a missing or
/// damaged key file is restored from the backup. A key an older game kept in the preferences moves here.
/// </summary>
public sealed partial class DeviceIdentity
{
    public const string FileName = "device-key";
    public const string BackupFileName = "device-key.backup";

    /// <summary>Where older games kept the key.</summary>
    public const string LegacyPreference = "PlatformDeviceKey";

    private readonly string? _folder;
    private readonly Preferences _preferences;
    private string? _key;

    /// <summary>The identity kept in <paramref name="folder"/>, or only in memory when it is null.</summary>
    public DeviceIdentity(string? folder, Preferences preferences)
    {
        _folder = folder;
        _preferences = preferences;
    }

    /// <summary>The identity in the folder of the world's preferences file (in memory when the preferences are).</summary>
    public static DeviceIdentity Beside(Preferences preferences) =>
        new(preferences.FilePath is { } path ? Path.GetDirectoryName(Path.GetFullPath(path)) : null, preferences);

    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>The device's key: 32 random bytes, URL-safe base64, made on first use.</summary>
    public string Key => _key ??= Load();

    private string Load()
    {
        if (_folder is null)
        {
            return Read(_preferences.GetString(LegacyPreference)) ?? NewKey();
        }

        var main = Path.Combine(_folder, FileName);
        var backup = Path.Combine(_folder, BackupFileName);
        MoveAsideIfFolder(main);
        MoveAsideIfFolder(backup);
        var (fromMain, fromBackup) = (ReadFile(main), ReadFile(backup));
        if (fromMain is not null)
        {
            if (fromBackup != fromMain)
            {
                Write(backup, fromMain);
            }

            return fromMain;
        }

        if (fromBackup is not null)
        {
            Log.Info($"The device key file '{main}' was missing or damaged; it was restored from its backup");
            Write(main, fromBackup);
            return fromBackup;
        }

        var legacy = Read(_preferences.GetString(LegacyPreference));
        var key = legacy ?? NewKey();
        if (File.Exists(main) || File.Exists(backup))
        {
            Log.Error($"Neither '{main}' nor its backup holds a device key: this device signs in as a new player; the old files are kept aside");
            AsideIfPresent(main);
            AsideIfPresent(backup);
        }

        Write(backup, key);
        Write(main, key);
        if (legacy is not null)
        {
            _preferences.DeleteKey(LegacyPreference);
            _preferences.Save();
        }

        return key;
    }

    private static string? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // A key is under 200 bytes: anything much larger is not one, and is not read into memory.
            return info.Exists && info.Length < 1024 ? Read(File.ReadAllText(path, Encoding.UTF8)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the device key file '{path}': {e.Message}");
            return null;
        }
    }

    private static string? Read(string text)
    {
        var key = text.Trim();
        return KeyPattern().IsMatch(key) ? key : null;
    }

    private static void Write(string path, string key)
    {
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(key + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The other copy, or the key in memory, still signs this run in as the same player.
            Log.Error($"Cannot write the device key file '{path}': {e.Message}");
        }
    }

    private static void AsideIfPresent(string path)
    {
        if (File.Exists(path))
        {
            AtomicFile.MoveAside(path);
        }
    }

    private static void MoveAsideIfFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Error($"A folder stands where the device key file belongs; it was kept as '{AtomicFile.MoveAside(path)}'");
        }
    }

    private static string NewKey() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    [GeneratedRegex("^[A-Za-z0-9_-]{32,128}$")]
    private static partial Regex KeyPattern();
}
