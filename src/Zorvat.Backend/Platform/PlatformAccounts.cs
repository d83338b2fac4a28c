/*
 * Turns a device key into a platform player with a games session, and lets that player obtain a
 * short-lived code for the backend login. Sign-in finds or creates the player and issues the
 * session in one transaction. A code is then issued for the player id and later redeemed once,
 * inside a transaction the caller owns. Device keys and codes are stored only as hashes, so each
 * lookup hashes the presented text first.
 */
using System.Data.Common;
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Sessions;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Platform;

/// <summary>Device accounts of the platform games service and the server authorization codes they issue.</summary>
public sealed class PlatformAccounts(IDatabase database, SessionStore sessions, TimeProvider time, BackendOptions options)
{
    public const int MinDeviceKeyLength = 32;
    public const int MaxDeviceKeyLength = 128;

    /// <summary>Exchanges the device's random key for its platform player, creating it on first use.</summary>
    public Task<PlatformSignIn> SignInAsync(string? deviceKey)
    {
        // Runs before hashing, which relies on the key not being null.
        ValidateDeviceKey(deviceKey);
        var keyHash = Secrets.Hash(deviceKey!);
        return database.WriteAsync(async (c, t) =>
        {
            var playerId = await c.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM platform_players WHERE device_key_hash = @keyHash", new { keyHash }, t);
            // Decided before playerId is filled in, since the answer also tells the caller whether
            // this sign-in made the player.
            var created = playerId is null;
            if (created)
            {
                playerId = Secrets.NewId();
                await c.ExecuteAsync(
                    "INSERT INTO platform_players (id, device_key_hash, created_at) VALUES (@playerId, @keyHash, @now)",
                    new { playerId, keyHash, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, t);
            }

            // Sharing the connection and transaction ties a new player row and its first session
            // together.
            var session = await sessions.IssueAsync(c, t, SessionRealm.Games, playerId!);
            return new PlatformSignIn(playerId!, created, session.Ticket, session.ExpiresAt);
        });
    }

    public Task<AuthCode> IssueAuthCodeAsync(string playerId) => database.WriteAsync(async (c, t) =>
    {
        var now = time.GetUtcNow();
        var code = Secrets.NewToken();
        // Clears expired codes of all players, so the table is trimmed whenever a code is issued.
        // The cutoff mirrors redemption, which accepts only codes with expires_at later than now.
        await c.ExecuteAsync("DELETE FROM auth_codes WHERE expires_at <= @now", new { now = now.ToUnixTimeMilliseconds() }, t);
        var expires = now + options.AuthCodeLifetime;
        await c.ExecuteAsync(
            "INSERT INTO auth_codes (code_hash, player_id, expires_at) VALUES (@hash, @playerId, @expires)",
            new { hash = Secrets.Hash(code), playerId, expires = expires.ToUnixTimeMilliseconds() }, t);
        // The plain code leaves here once; the table has only its hash.
        return new AuthCode(code, expires);
    });

    /// <summary>Uses up a code inside the caller's transaction and names its platform player.</summary>
    public async Task<string> RedeemAuthCodeAsync(DbConnection connection, DbTransaction transaction, string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            throw BackendException.BadRequest("MissingAuthCode", "serverAuthCode is required");
        }

        // Checking and marking the code in one statement means that of two attempts with the same
        // code only one gets a player id. Unknown, used and expired codes all return no row and
        // share one error.
        var playerId = await connection.QuerySingleOrDefaultAsync<string>(
            "UPDATE auth_codes SET used = 1 WHERE code_hash = @hash AND used = 0 AND expires_at > @now RETURNING player_id",
            new { hash = Secrets.Hash(code), now = time.GetUtcNow().ToUnixTimeMilliseconds() }, transaction);
        return playerId ?? throw BackendException.Unauthorized("InvalidAuthCode", "the server authorization code is unknown, used or expired");
    }

    private static void ValidateDeviceKey(string? deviceKey)
    {
        // The length is tested first, and both limits are allowed: 32 and 128 characters pass, 31
        // and 129 do not.
        if (deviceKey is null || deviceKey.Length is < MinDeviceKeyLength or > MaxDeviceKeyLength
            || !deviceKey.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
        {
            throw BackendException.BadRequest("InvalidDeviceKey",
                $"deviceKey must be {MinDeviceKeyLength}-{MaxDeviceKeyLength} characters of letters, digits, '-' or '_'");
        }
    }
}
