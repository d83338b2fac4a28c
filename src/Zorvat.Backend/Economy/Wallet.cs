/*
 * Reads and changes the balance of an account. AddAsync and SubtractAsync both go through
 * ChangeAsync, which validates the request, gives the amount its sign, applies it and reports it
 * to the metrics. ApplyAsync does the database work: it looks for an earlier ledger row with the
 * same key, then updates the balance, then records the change. A retry therefore gets the first
 * result back instead of moving currency twice.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Operations;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Economy;

/// <summary>
/// The virtual currency: each change updates the balance and writes its ledger row in one transaction,
/// once per idempotency key, and a subtraction that would go below zero changes nothing.
/// </summary>
public sealed class Wallet(IDatabase database, TimeProvider time, BackendOptions options, BackendMetrics metrics)
{
    public const int MaxIdempotencyKeyLength = 64;

    public async Task<IReadOnlyDictionary<string, long>> GetBalancesAsync(string accountId)
    {
        // QuerySingleAsync throws when no row matches, so a missing account is an error and not a
        // zero balance.
        var balance = await database.ReadAsync(c =>
            c.QuerySingleAsync<long>("SELECT balance FROM accounts WHERE id = @accountId", new { accountId }));
        return new Dictionary<string, long> { [options.CurrencyCode] = balance };
    }

    public Task<CurrencyChange> AddAsync(string accountId, string? currency, long amount, string? idempotencyKey) =>
        ChangeAsync(accountId, currency, amount, idempotencyKey, +1);

    public Task<CurrencyChange> SubtractAsync(string accountId, string? currency, long amount, string? idempotencyKey) =>
        ChangeAsync(accountId, currency, amount, idempotencyKey, -1);

    private async Task<CurrencyChange> ChangeAsync(string accountId, string? currency, long amount, string? idempotencyKey, int sign)
    {
        Validate(currency, amount, idempotencyKey);
        // Validate has already held amount to 1 or more, so the sign alone sets the direction:
        // subtracting 30 gives -30.
        var change = sign * amount;
        var result = await ApplyAsync(accountId, change, amount, idempotencyKey);
        // Reached only after the write has succeeded, so a refused change is not counted, and a
        // replay is not counted again.
        if (!result.Replayed)
        {
            metrics.CurrencyChanged(result.Change);
        }

        return result;
    }

    private Task<CurrencyChange> ApplyAsync(string accountId, long change, long amount, string? idempotencyKey) =>
        database.WriteAsync(async (c, t) =>
        {
            // The lookup includes the account, so two accounts may use the same key. The tuple is
            // nullable to tell a missing row from a found one.
            var earlier = await c.QuerySingleOrDefaultAsync<(long Change, long BalanceAfter)?>(
                "SELECT change, balance_after FROM ledger WHERE account_id = @accountId AND idempotency_key = @idempotencyKey",
                new { accountId, idempotencyKey }, t);
            if (earlier is { } done)
            {
                // If the key was first used for +50, another +50 returns the balance stored then,
                // even if it has moved since, while +60 or -50 is a conflict.
                return done.Change == change
                    ? new CurrencyChange(options.CurrencyCode, done.BalanceAfter, done.Change, Replayed: true)
                    : throw BackendException.Conflict("IdempotencyKeyReused", "this idempotencyKey was already used for a different change");
            }

            // The check and the update are one statement, so the decision cannot rest on a balance
            // read earlier. With a balance of 20, a change of -30 matches no row, and the
            // resulting null becomes InsufficientFunds.
            var balance = await c.QuerySingleOrDefaultAsync<long?>(
                "UPDATE accounts SET balance = balance + @change WHERE id = @accountId AND balance + @change >= 0 RETURNING balance",
                new { accountId, change }, t)
                ?? throw BackendException.Conflict("InsufficientFunds", $"the balance is smaller than {amount}");
            // The new balance is stored with the change because a replay answers from this row.
            await c.ExecuteAsync(
                """
                INSERT INTO ledger (id, account_id, change, balance_after, idempotency_key, created_at)
                VALUES (@id, @accountId, @change, @balance, @idempotencyKey, @now)
                """,
                new { id = Guid.NewGuid().ToString("N"), accountId, change, balance, idempotencyKey, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, t);
            return new CurrencyChange(options.CurrencyCode, balance, change, Replayed: false);
        });

    private void Validate(string? currency, long amount, string? idempotencyKey)
    {
        // The comparison is case-sensitive, and a null currency fails it too.
        if (currency != options.CurrencyCode)
        {
            throw BackendException.BadRequest("UnknownCurrency", $"the only currency is '{options.CurrencyCode}'");
        }

        if (amount <= 0 || amount > options.MaxCurrencyChange)
        {
            throw BackendException.BadRequest("InvalidAmount", $"amount must be between 1 and {options.MaxCurrencyChange}");
        }

        if (string.IsNullOrEmpty(idempotencyKey) || idempotencyKey.Length > MaxIdempotencyKeyLength || idempotencyKey.Any(char.IsControl))
        {
            throw BackendException.BadRequest("InvalidIdempotencyKey", $"idempotencyKey must be 1-{MaxIdempotencyKeyLength} printable characters");
        }
    }
}
