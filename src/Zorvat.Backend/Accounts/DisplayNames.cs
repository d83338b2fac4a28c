/*
 * Stores and looks up display names by an upper-cased key kept beside the name as typed. SetAsync
 * validates the name, derives the key, and then checks for a holder and updates the row inside one
 * write transaction. FindAccountAsync derives its key through the same method, so the two agree on
 * which names are equal.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Accounts;

/// <summary>Title display names: unique regardless of letter case, 3 to 24 UTF-16 units, no surrounding spaces or control characters.</summary>
public sealed class DisplayNames(IDatabase database)
{
    public const int MinLength = 3;
    public const int MaxLength = 24;
    public const int NameNotAvailable = 1058;
    public const int NameNotAllowed = 1234;

    public Task<string> SetAsync(string accountId, string? name)
    {
        // Must come first: it rejects null, which the null-forgiving uses of name below rely on.
        Validate(name);
        var key = Key(name!);
        return database.WriteAsync(async (c, t) =>
        {
            var holder = await c.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE display_name_key = @key", new { key }, t);
            // The holder may be the caller, who can then change only the letter case: "ann" and
            // "Ann" share the key "ANN".
            if (holder is not null && holder != accountId)
            {
                throw BackendException.Conflict("NameNotAvailable", $"the display name '{name}' is taken", NameNotAvailable);
            }

            await c.ExecuteAsync(
                "UPDATE accounts SET display_name = @name, display_name_key = @key WHERE id = @accountId",
                new { name, key, accountId }, t);
            return name!;
        });
    }

    /// <summary>The account bearing a display name (any letter case), or null.</summary>
    public Task<string?> FindAccountAsync(string name) => database.ReadAsync(c =>
        c.QuerySingleOrDefaultAsync<string?>("SELECT id FROM accounts WHERE display_name_key = @key", new { key = Key(name) }));

    /// <summary>
    /// Invariant casing keeps keys independent of the server's culture. A change here would leave
    /// stored keys that no longer match new lookups.
    /// </summary>
    private static string Key(string name) => name.ToUpperInvariant();

    private static void Validate(string? name)
    {
        if (name is null || name.Length < MinLength)
        {
            throw BackendException.BadRequest("NameNotAllowed", $"a display name needs at least {MinLength} characters", NameNotAllowed);
        }

        if (name.Length > MaxLength)
        {
            throw BackendException.BadRequest("NameNotAllowed", $"a display name has at most {MaxLength} characters", NameNotAllowed);
        }

        // Trim removes any white space at the ends, tabs included, while inner spaces pass: "A B"
        // is accepted.
        if (name.Trim().Length != name.Length || name.Any(char.IsControl))
        {
            throw BackendException.BadRequest("NameNotAllowed", "a display name may not start or end with spaces or hold control characters", NameNotAllowed);
        }
    }
}
