/*
 * Runs the player's data through a read, merge and write-back cycle against the backend, and pays
 * out weekly gold on the backend's clock rather than the device's. PushData fetches the data, and
 * Merge folds it into the save, charges recorded penalties and posts the differences. ReadTime and
 * Merge each finish by calling CheckWeeklyReward, so whichever answer comes last starts the
 * payment. Callbacks run on the main thread, so plain flags are enough to keep a request from
 * being started twice.
 */
using Zorvat.Engine.Logging;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Backend;

/// <summary>The data merge, the multiplayer points, the abandon penalty and the weekly reward.</summary>
public sealed partial class BackendManager
{
    /// <summary>
    /// True from sending the reward's write until its answer. Both ReadTime and Merge can trigger a
    /// check in that gap, and without this flag the same week would be posted and paid twice.
    /// </summary>
    [NonSerialized]
    private bool _payingWeeklyReward;

    /// <summary>Reads the player's data at the backend, merges it into the save and writes back what differs; nothing while a merge is in flight.</summary>
    public void PushData()
    {
        // A call during a merge is dropped, not queued. The flag covers the read and the write
        // that follows it, so every way out of Merge must clear it or no later merge can start.
        if (isPushingData || _ticket is null)
        {
            return;
        }

        isPushingData = true;
        _client!.Get<UserDataReply>("/backend/user-data", _ticket, Merge, error =>
        {
            Log.Error("Got error getting user data " + error);
            isPushingData = false;
        });
    }

    /// <summary>Writes the points of the save to the statistic "Points".</summary>
    public void PushMultiplayerXP()
    {
        if (isPushingMultiplayerXP || _ticket is null || Save is not { } save)
        {
            return;
        }

        isPushingMultiplayerXP = true;
        // The points are copied here, so a change made while the call is in flight reaches the
        // backend only with a later push.
        var statistics = new { statistics = new[] { new StatisticValue(UserDataKeys.Points, save.Data.MultiplayerXP) } };
        _client!.Send(HttpMethod.Post, "/backend/statistics", statistics, _ticket,
            () =>
            {
                Log.Info("Updated MultiplayerXP");
                isPushingMultiplayerXP = false;
            },
            error =>
            {
                Log.Error("Got error updating MultiplayerXP " + error);
                isPushingMultiplayerXP = false;
            });
    }

    /// <summary>What leaving the current online match costs, recorded at the backend and charged by the next merge in the menu.</summary>
    public void SetAbandonGamePenalty(int goldPenalty, int xpPenalty)
    {
        if (_ticket is null)
        {
            Log.Error("Not logged in: the abandon penalty is not recorded");
            return;
        }

        var data = new Dictionary<string, string>
        {
            [UserDataKeys.AbandonedGameGold] = UserDataFormat.Number(goldPenalty),
            [UserDataKeys.AbandonedGameXP] = UserDataFormat.Number(xpPenalty),
        };
        _client!.Post<DataVersionReply>("/backend/user-data", new { data }, _ticket,
            _ => Log.Info("Set abandon penalty " + goldPenalty + " gold, " + xpPenalty + " points"),
            error => Log.Error("Got error setting abandon penalty " + error));
    }

    private void Merge(UserDataReply reply)
    {
        // Without a save gotData stays as it was, so this answer alone cannot open the way to the
        // weekly reward.
        if (Save is not { } save)
        {
            Log.Error("No save to merge the user data into");
            isPushingData = false;
            return;
        }

        var record = save.Data;
        var menu = MenuShowing;
        var outcome = UserDataMerge.Merge(record, reply.Data, reply.DataVersion, syncVersion, record.Units.Length, menu is not null);
        // Runs after the merge and before Save, so values it resets are not stored out of range.
        if (SaveLimits.Repair(record, database: null) is { Count: > 0 } repaired)
        {
            Log.Error("The backend's user data held values out of range; reset: " + string.Join(", ", repaired));
        }

        if (outcome.LastWeeklyRewardTime is { } last)
        {
            lastWeeklyRewardTime = last;
        }

        // Penalties are negative amounts: -50 goes to OnGoldChanged as it is and reads "Lost 50
        // gold"; zero skips the branch.
        if (outcome.GoldPenalty < 0)
        {
            OnGoldChanged(outcome.GoldPenalty, true);
            menu?.ShowMessage("Lost " + -outcome.GoldPenalty + " gold due to abandoning your last game");
        }

        if (outcome.XpPenalty < 0)
        {
            menu?.ShowMessage("Lost " + -outcome.XpPenalty + " points due to abandoning your last game");
            PushMultiplayerXP();
        }

        save.Save();
        // Set only after lastWeeklyRewardTime is taken over, since the check below would otherwise
        // judge the week by an older moment.
        gotData = true;
        CheckWeeklyReward();
        if (outcome.Writes.Count == 0)
        {
            isPushingData = false;
            return;
        }

        _client!.Post<DataVersionReply>("/backend/user-data", new { data = outcome.Writes }, _ticket,
            written =>
            {
                Log.Info("Successfully updated user data");
                // The next merge is handed this version. A failed write leaves the old one in
                // place.
                syncVersion = (uint)written.DataVersion;
                Save?.SaveEntry(SaveTags.SyncVersion, syncVersion);
                isPushingData = false;
            },
            error =>
            {
                Log.Error("Got error setting user data " + error);
                isPushingData = false;
            });
    }

    private void ReadMultiplayerXP()
    {
        // While a push is in flight, the answer could still hold the older points and overwrite
        // the newer ones in the save.
        if (isPushingMultiplayerXP)
        {
            return;
        }

        _client!.Get<StatisticsReply>("/backend/statistics?names=" + UserDataKeys.Points, _ticket,
            reply =>
            {
                if (Save is not { } save)
                {
                    return;
                }

                if (reply.Statistics.FirstOrDefault(s => s.Name == UserDataKeys.Points) is { } points)
                {
                    save.Data.MultiplayerXP = (int)points.Value;
                }

                save.Save();
            },
            error => Log.Error("Got error getting MultiplayerXP " + error));
    }

    private void ReadTime() => _client!.Get<TimeReply>("/backend/time", _ticket,
        reply =>
        {
            // SpecifyKind only labels the time as UTC without shifting it: 14:00 stays 14:00.
            currentTime = DateTime.SpecifyKind(reply.Time, DateTimeKind.Utc);
            gotTime = true;
            CheckWeeklyReward();
        },
        error => Log.Error("Got error getting time " + error));

    /// <summary>Pays the weekly gold once the backend's time and data are both in and the menu is up; only a successful write of the moment pays.</summary>
    private void CheckWeeklyReward()
    {
        if (!gotTime || !gotData || _payingWeeklyReward || MenuShowing is not { } menu || multiplayerSettings is not { } table
            || !WeeklyReward.IsDue(lastWeeklyRewardTime, currentTime, table.WeeklyRewardDay, table.WeeklyRewardHour))
        {
            return;
        }

        _payingWeeklyReward = true;
        // Keeps one moment for both the write and lastWeeklyRewardTime, as another ReadTime answer
        // may replace currentTime meanwhile.
        var now = currentTime;
        var data = new Dictionary<string, string> { [UserDataKeys.LastWeeklyRewardTime] = UserDataFormat.Number(now.Ticks) };
        _client!.Post<DataVersionReply>("/backend/user-data", new { data }, _ticket,
            _ =>
            {
                _payingWeeklyReward = false;
                // Remembered here too, so that a merge already under way cannot pay the same week twice.
                lastWeeklyRewardTime = now;
                if (Save is not { } save)
                {
                    return;
                }

                // The reward follows the points held when the answer arrives, not those at
                // sending.
                var reward = table.WeeklyRewardAt(save.Data.MultiplayerXP);
                save.Data.Gold += reward;
                OnGoldChanged(reward, true);
                save.Save();
                menu.ShowMessage("Weekly reward bonus! " + reward + " gold");
            },
            error =>
            {
                // lastWeeklyRewardTime is left untouched on failure, so a later check can try the
                // same week again.
                _payingWeeklyReward = false;
                Log.Error("Got error setting lastWeeklyRewardTime " + error);
            });
    }
}
