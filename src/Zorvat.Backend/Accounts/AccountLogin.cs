/*
 * Turns a server authorization code into a backend session, for an existing account or for one
 * created on the spot. Redeeming the code, finding or inserting the account and issuing the
 * session share one write transaction, so a refusal on the way leaves none of them behind. The
 * title check comes first, before the database is touched, and the login is counted last.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Operations;
using Zorvat.Backend.Platform;
using Zorvat.Backend.Sessions;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Accounts;

/// <summary>Logs a platform player in with a server authorization code, creating the backend account when asked.</summary>
public sealed class AccountLogin(IDatabase database, PlatformAccounts platform, SessionStore sessions, TimeProvider time, BackendOptions options, BackendMetrics metrics)
{
    public async Task<BackendLogin> LoginAsync(string? titleId, string? serverAuthCode, bool createAccount)
    {
        if (!string.Equals(titleId, options.TitleId, StringComparison.Ordinal))
        {
            throw BackendException.BadRequest("UnknownTitle", "titleId does not name this title");
        }

        // A refusal throws inside the transaction, so the code stays unused for a corrected retry.
        var login = await database.WriteAsync(async (c, t) =>
        {
            var playerId = await platform.RedeemAuthCodeAsync(c, t, serverAuthCode);
            // Null means that no account is linked to this platform player yet.
            var accountId = await c.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE platform_player_id = @playerId", new { playerId }, t);
            var created = accountId is null;
            if (created)
            {
                if (!createAccount)
                {
                    throw BackendException.NotFound("AccountNotFound", "this platform player has no backend account and createAccount is false");
                }

                // The row goes in before the session is issued for its id, on the same
                // transaction; created_at holds Unix milliseconds.
                accountId = Secrets.NewId();
                await c.ExecuteAsync(
                    "INSERT INTO accounts (id, platform_player_id, balance, created_at) VALUES (@accountId, @playerId, @balance, @now)",
                    new { accountId, playerId, balance = options.StartingBalance, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, t);
            }

            var session = await sessions.IssueAsync(c, t, SessionRealm.Backend, accountId!);
            return new BackendLogin(accountId!, created, session.Ticket, session.ExpiresAt);
        });
        // Reached only once WriteAsync has returned, so refused logins are not counted.
        metrics.LoggedIn(login.NewlyCreated);
        return login;
    }
}
