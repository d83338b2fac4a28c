using Zorvat.Engine.Logging;
using Zorvat.Game.Persistence;
using K = Zorvat.Game.Backend.UserDataKeys;

namespace Zorvat.Game.Backend;

/// <summary>
/// Merges the player's data at the backend into the save record and says what to write back: gains
/// made on any device win (levels, unlocks, upgrades and counts take the maximum or the union), the
/// latest writer wins the flag and the colour, and abandon penalties are charged once, in the menu.
/// </summary>
public static class UserDataMerge
{
    /// <param name="record">The save record; changed in place.</param>
    /// <param name="data">The backend's key → text table.</param>
    /// <param name="dataVersion">The backend's data version.</param>
    /// <param name="syncVersion">The version this device's last merge write produced.</param>
    /// <param name="unitCount">The number of unit types, which bounds the upgrade list.</param>
    /// <param name="menuShowing">The menu scene is up (no battle): only then are penalties charged and cleared.</param>
    public static MergeOutcome Merge(SaveData record, IReadOnlyDictionary<string, string> data, long dataVersion, long syncVersion, int unitCount, bool menuShowing)
    {
        var inSync = new HashSet<string>();
        int goldPenalty = 0, xpPenalty = 0;
        DateTime? lastWeekly = null;
        var otherDeviceWroteLast = dataVersion > syncVersion;
        if (data.Count == 0)
        {
            Log.Info("No user data available");
        }

        foreach (var (key, value) in data)
        {
            Log.Info(key + ": " + value);
            var synced = key switch
            {
                K.LastWeeklyRewardTime => ReadWeekly(value, ref lastWeekly),
                K.Level => MergeMax(value, () => record.Level, v => record.Level = v),
                K.Wins => MergeMax(value, () => record.Wins, v => record.Wins = v),
                K.Losses => MergeMax(value, () => record.Losses, v => record.Losses = v),
                K.Units => MergeOwned(value, record.Units, logDifferences: true),
                K.Specials => MergeOwned(value, record.Specials, logDifferences: false),
                K.Upgrades => MergeUpgrades(value, record.Upgrades, unitCount),
                K.Flag => LatestWins(UserDataFormat.ReadNumber(value), record.Flag, v => record.Flag = v, otherDeviceWroteLast),
                K.Color => LatestWins(UserDataFormat.ReadColour(value), record.TeamColor, v => record.TeamColor = v, otherDeviceWroteLast),
                K.AbandonedGameGold when menuShowing => Charge(value, record.Gold, p => { record.Gold += p; goldPenalty = p; }),
                K.AbandonedGameXP when menuShowing => Charge(value, record.MultiplayerXP, p => { record.MultiplayerXP += p; xpPenalty = p; }),
                _ => false,
            };
            if (synced)
            {
                inSync.Add(key);
            }
        }

        var writes = WriteTable(record, menuShowing);
        foreach (var key in inSync)
        {
            writes.Remove(key);
        }

        Log.Info("Keys to write: " + writes.Count + " (" + string.Join(", ", writes.Keys) + ")");
        if (writes.Count > K.MaxKeysPerWrite)
        {
            writes.Remove(K.Upgrades);
            writes.Remove(K.Specials);
        }

        return new MergeOutcome(writes, goldPenalty, xpPenalty, lastWeekly);
    }

    private static Dictionary<string, string> WriteTable(SaveData record, bool menuShowing)
    {
        var writes = new Dictionary<string, string>
        {
            [K.Level] = UserDataFormat.Number(record.Level),
            [K.Units] = UserDataFormat.Flags(record.Units),
            [K.Upgrades] = UserDataFormat.Numbers(record.Upgrades),
            [K.Specials] = UserDataFormat.Flags(record.Specials),
            [K.Flag] = UserDataFormat.Number(record.Flag),
            [K.Wins] = UserDataFormat.Number(record.Wins),
            [K.Losses] = UserDataFormat.Number(record.Losses),
            [K.Color] = UserDataFormat.Colour(record.TeamColor),
        };
        if (menuShowing)
        {
            writes[K.AbandonedGameGold] = "0";
            writes[K.AbandonedGameXP] = "0";
        }

        return writes;
    }

    private static bool ReadWeekly(string value, ref DateTime? lastWeekly)
    {
        lastWeekly = UserDataFormat.ReadTicks(value);
        return false;
    }

    private static bool MergeMax(string value, Func<int> saved, Action<int> set)
    {
        if (UserDataFormat.ReadNumber(value) is not { } backend)
        {
            return false;
        }

        var merged = Math.Max(backend, saved());
        set(merged);
        return merged == backend;
    }

    private static bool MergeOwned(string value, bool[] saved, bool logDifferences)
    {
        var backend = UserDataFormat.ReadFlags(value);
        var synced = backend.Length >= saved.Length;
        if (!synced && logDifferences)
        {
            Log.Info("Different length: " + backend.Length + " " + saved.Length);
        }

        for (var i = 0; i < Math.Min(backend.Length, saved.Length); i++)
        {
            saved[i] |= backend[i];
            if (saved[i] != backend[i])
            {
                synced = false;
                if (logDifferences)
                {
                    Log.Info("Different unit stat: " + i);
                }
            }
        }

        return synced;
    }

    private static bool MergeUpgrades(string value, int[] saved, int unitCount)
    {
        if (UserDataFormat.ReadNumbers(value) is not { } backend)
        {
            return false;
        }

        var synced = backend.Length >= saved.Length;
        for (var i = 0; i < Math.Min(backend.Length, Math.Min(saved.Length, unitCount)); i++)
        {
            saved[i] = Math.Max(saved[i], backend[i]);
            synced &= saved[i] == backend[i];
        }

        return synced;
    }

    private static bool LatestWins<T>(T? backend, T saved, Action<T> set, bool otherDeviceWroteLast) where T : struct
    {
        if (backend is not { } value)
        {
            return false;
        }

        if (otherDeviceWroteLast)
        {
            set(value);
            return true;
        }

        return EqualityComparer<T>.Default.Equals(value, saved);
    }

    /// <summary>A penalty no larger than the balance it comes from, so neither can go below 0.</summary>
    private static bool Charge(string value, int balance, Action<int> charge)
    {
        var penalty = UserDataFormat.ReadNumber(value);
        if (penalty is 0)
        {
            return true;
        }

        if (penalty is { } p && Math.Max(p, -balance) is var clamped && clamped < 0)
        {
            charge(clamped);
        }

        return false;
    }
}
