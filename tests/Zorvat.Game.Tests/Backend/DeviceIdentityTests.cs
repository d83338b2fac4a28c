/*
 * Checks that a device keeps its player account through the key files in its folder. One test logs
 * in, damages a file and logs in again on the same folder; the other follows the key itself as it
 * is taken over from preferences or newly made. xUnit builds a new instance for each case, so each
 * gets a fresh folder, while the service is shared by the class.
 */
using System.Text;
using Zorvat.Engine.Storage;
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

public sealed class DeviceIdentityTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-identity-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Damages => new() { "delete preferences", "garbage preferences", "delete key", "garbage key", "key is a folder" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ADamagedOrResetSettingsOrKeyFileKeepsThePlayersAccount(string damage)
    {
        string account;
        // The first run is disposed before the damage is done, so the second starts from what is
        // on disk.
        using (var first = OnlineGame.LoggedIn(service.Address, _folder, gold: 150))
        {
            account = first.Backend.BackendId;
        }

        Damage(damage);
        using var again = OnlineGame.LoggedIn(service.Address, _folder);

        Assert.Equal(account, again.Backend.BackendId);
        Assert.Equal(150, again.Record.Gold);
        Assert.Equal(150, await service.Balance(account));
        // Equal contents show that the login also restored the damaged key file from its backup,
        // or left both intact where only the preferences were hit.
        Assert.Equal(File.ReadAllText(Path.Combine(_folder, DeviceIdentity.BackupFileName)), File.ReadAllText(Path.Combine(_folder, DeviceIdentity.FileName)));
    }

    [Fact]
    public void TheKeyIsMadeOnceKeptOwnerOnlyAndTakenOverFromOlderSettings()
    {
        var preferences = new Preferences(Path.Combine(_folder, "preferences.json"));
        var older = new string('k', 43);
        preferences.SetString(DeviceIdentity.LegacyPreference, older);
        preferences.Save();

        Assert.Equal(older, DeviceIdentity.Beside(preferences).Key);
        // Read through a new Preferences on the same path, to prove that the old entry is gone
        // from the file and not just from memory.
        Assert.False(new Preferences(preferences.FilePath).HasKey(DeviceIdentity.LegacyPreference));
        Assert.Equal(older, DeviceIdentity.Beside(new Preferences(preferences.FilePath)).Key);
        // File.GetUnixFileMode throws on Windows, so the owner-only check runs elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { DeviceIdentity.FileName, DeviceIdentity.BackupFileName })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, name)));
            }
        }

        var fresh = Directory.CreateTempSubdirectory("zorvat-identity-fresh-").FullName;
        try
        {
            var made = DeviceIdentity.Beside(new Preferences(Path.Combine(fresh, "preferences.json"))).Key;
            Assert.Matches("^[A-Za-z0-9_-]{43}$", made);
            Assert.NotEqual(older, made);
            // These preferences have no file behind them, so the same key can only have come from
            // the folder.
            Assert.Equal(made, new DeviceIdentity(fresh, new Preferences(null)).Key);
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    /// <summary>
    /// The names must match those in Damages exactly: an unknown one falls through and leaves the
    /// files untouched.
    /// </summary>
    private void Damage(string damage)
    {
        var preferences = Path.Combine(_folder, "preferences.json");
        var key = Path.Combine(_folder, DeviceIdentity.FileName);
        switch (damage)
        {
            case "delete preferences":
                File.Delete(preferences);
                break;
            case "garbage preferences":
                File.WriteAllText(preferences, "{\"format\": \"zorvat-preferences\", \"entries\": [");
                break;
            case "delete key":
                File.Delete(key);
                break;
            case "garbage key":
                File.WriteAllBytes(key, Encoding.UTF8.GetBytes("not a key\0\0"));
                break;
            case "key is a folder":
                // The file has to go first, because a folder cannot be created under the name of
                // an existing file.
                File.Delete(key);
                Directory.CreateDirectory(key);
                break;
        }
    }
}
