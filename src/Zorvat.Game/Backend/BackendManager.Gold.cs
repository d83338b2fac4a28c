using Zorvat.Engine.Logging;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Backend;

/// <summary>
/// Gold in step with the backend currency: the backend balance is the authority, <see cref="currencyChange"/>
/// the local changes it has not confirmed. Every change carries an idempotency key; a change whose answer
/// was lost (no answer, a gateway's error, a failure inside the service: anything but the service's own
/// refusal) is kept with its key and sent again with the same key before the next inventory sync, so the
/// service applies it exactly once whether or not the first try arrived. No other change is sent while one
/// is unconfirmed, so its key is never replaced.
/// </summary>
public sealed partial class BackendManager
{
    public const string UnconfirmedKeyTag = "PFcurrencyKey";
    public const string UnconfirmedAmountTag = "PFcurrencyKeyAmount";

    [NonSerialized]
    private string _unconfirmedKey = "";

    [NonSerialized]
    private int _unconfirmedAmount;

    /// <summary>
    /// Reports a local gold change of <paramref name="gold"/>; with <paramref name="cache"/> it is first
    /// added to the pending changes. Only this change is sent, and only when logged in and no other
    /// change is in flight; otherwise it waits in <see cref="currencyChange"/> for the next sync.
    /// </summary>
    public void OnGoldChanged(int gold, bool cache)
    {
        if (gold == 0)
        {
            return;
        }

        if (cache)
        {
            currencyChange += gold;
            Save?.SaveEntry(SaveTags.CurrencyChange, currencyChange);
        }

        if (_ticket is null || isPushingGold || _unconfirmedKey.Length != 0)
        {
            return;
        }

        Log.Info("CHANGING CURRENCY " + gold + " " + cache);
        SendCurrency(gold, Guid.NewGuid().ToString("N"), then: null);
    }

    /// <summary>The inventory sync, after a change whose answer was lost has been settled.</summary>
    private void SyncGold()
    {
        if (_unconfirmedKey.Length == 0)
        {
            ReadInventory();
            return;
        }

        Log.Info("Sending again the currency change " + _unconfirmedAmount + " whose answer was lost");
        SendCurrency(_unconfirmedAmount, _unconfirmedKey, then: ReadInventory);
    }

    private void SendCurrency(int gold, string key, Action? then)
    {
        isPushingGold = true;
        Unconfirmed(key, gold);
        var path = gold > 0 ? "/backend/currency/add" : "/backend/currency/subtract";
        var request = new { currency = UserDataKeys.Currency, amount = Math.Abs((long)gold), idempotencyKey = key };
        _client!.Post<CurrencyReply>(path, request, _ticket,
            reply =>
            {
                isPushingGold = false;
                Unconfirmed("", 0);
                currencyChange -= (int)reply.Change;
                Save?.SaveEntry(SaveTags.CurrencyChange, currencyChange);
                then?.Invoke();
            },
            error =>
            {
                isPushingGold = false;
                Log.Error("Got error changing currency " + error);
                if (error.IsRefusal)
                {
                    // Refused: nothing was applied, and the amount waits in currencyChange like any other.
                    Unconfirmed("", 0);
                    then?.Invoke();
                }
            });
    }

    private void Unconfirmed(string key, int amount)
    {
        _unconfirmedKey = key;
        _unconfirmedAmount = amount;
        if (Save is { } save)
        {
            save.SaveEntry(UnconfirmedKeyTag, key);
            save.SaveEntry(UnconfirmedAmountTag, amount);
        }
    }

    private void ReadInventory() => _client!.Get<InventoryReply>("/backend/inventory", _ticket,
        inventory =>
        {
            if (!inventory.VirtualCurrency.TryGetValue(UserDataKeys.Currency, out var balance))
            {
                Log.Error("Got an inventory without the currency " + UserDataKeys.Currency);
                return;
            }

            Log.Info("GOT INVENTORY CURRENCY " + balance + " currencyChange=" + currencyChange);
            var pending = currencyChange;
            if (pending != 0)
            {
                balance += pending;
                OnGoldChanged(pending, false);
            }

            if (Save is { } save)
            {
                save.Data.Gold = (int)balance;
                save.Save();
            }
        },
        error => Log.Error("Got error getting inventory " + error));
}
