/*
 * Creates session tickets and resolves them back to their owner. Issuing runs on the caller's
 * connection and transaction, so the session belongs to the same unit of work as the caller's
 * other writes; lookup does its own read. Only a ticket's hash is stored, and both sides compare
 * expiry in Unix milliseconds.
 */
using System.Data.Common;
using Dapper;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Sessions;

/// <summary>Issues session tickets (stored hashed, expiring) and looks them up.</summary>
public sealed class SessionStore(IDatabase database, TimeProvider time, BackendOptions options)
{
    public async Task<IssuedSession> IssueAsync(DbConnection connection, DbTransaction transaction, string realm, string subjectId)
    {
        var now = time.GetUtcNow();
        var expires = now + options.SessionLifetime;
        var ticket = Secrets.NewToken();
        // Removes only this subject's expired rows; its other live sessions stay valid.
        await connection.ExecuteAsync(
            "DELETE FROM sessions WHERE subject_id = @subjectId AND expires_at <= @now",
            new { subjectId, now = now.ToUnixTimeMilliseconds() }, transaction);
        await connection.ExecuteAsync(
            "INSERT INTO sessions (ticket_hash, realm, subject_id, expires_at) VALUES (@hash, @realm, @subjectId, @expires)",
            new { hash = Secrets.Hash(ticket), realm, subjectId, expires = expires.ToUnixTimeMilliseconds() }, transaction);
        return new IssuedSession(ticket, expires);
    }

    /// <summary>The live session of a ticket, or null when it is unknown or expired.</summary>
    public async Task<Session?> FindAsync(string ticket)
    {
        var hash = Secrets.Hash(ticket);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // The aliases match the Session record's parameter names, which Dapper needs to call its
        // constructor. A session is gone once now reaches expires_at.
        return await database.ReadAsync(c => c.QuerySingleOrDefaultAsync<Session>(
            """
            SELECT ticket_hash AS TicketHash, realm AS Realm, subject_id AS SubjectId, expires_at AS ExpiresAt
            FROM sessions WHERE ticket_hash = @hash AND expires_at > @now
            """,
            new { hash, now }));
    }
}
