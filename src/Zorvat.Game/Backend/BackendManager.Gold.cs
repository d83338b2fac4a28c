using Zorvat.Engine.Logging;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Backend;

/// <summary>Gold in step with the backend currency: the backend balance is the authority, <see cref="currencyChange"/> the local changes it has not confirmed.</summary>
public sealed partial class BackendManager
{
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

        if (_ticket is null || isPushingGold)
        {
            return;
        }

        isPushingGold = true;
        Log.Info("CHANGING CURRENCY " + gold + " " + cache);
        var path = gold > 0 ? "/backend/currency/add" : "/backend/currency/subtract";
        var request = new { currency = UserDataKeys.Currency, amount = Math.Abs((long)gold), idempotencyKey = Guid.NewGuid().ToString("N") };
        _client!.Post<CurrencyReply>(path, request, _ticket,
            reply =>
            {
                isPushingGold = false;
                currencyChange -= (int)reply.Change;
                Save?.SaveEntry(SaveTags.CurrencyChange, currencyChange);
            },
            error =>
            {
                isPushingGold = false;
                Log.Error("Got error changing currency " + error);
            });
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
