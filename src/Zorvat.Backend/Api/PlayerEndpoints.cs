/*
 * Maps the currency, user-data, statistics and leaderboard routes onto the services that do the
 * work. Routes that act on a player take the id from the authenticated principal, so no body or
 * query value can name another account. The top leaderboard is the one route without a user, as it
 * depends on the statistic alone. List and balance results are wrapped in an object with a named
 * field.
 */
using System.Security.Claims;
using Zorvat.Backend.Economy;
using Zorvat.Backend.PlayerData;
using Zorvat.Backend.Sessions;
using Zorvat.Backend.Statistics;

namespace Zorvat.Backend.Api;

/// <summary>Inventory and currency, user data, statistics and leaderboards: always the calling player's own.</summary>
public static class PlayerEndpoints
{
    public static void Map(RouteGroupBuilder backend)
    {
        backend.MapGet("/inventory", async (ClaimsPrincipal user, Wallet wallet) =>
            new { virtualCurrency = await wallet.GetBalancesAsync(user.SubjectId()) });
        backend.MapPost("/currency/add", (CurrencyRequest body, ClaimsPrincipal user, Wallet wallet) =>
            wallet.AddAsync(user.SubjectId(), body.Currency, body.Amount, body.IdempotencyKey));
        backend.MapPost("/currency/subtract", (CurrencyRequest body, ClaimsPrincipal user, Wallet wallet) =>
            wallet.SubtractAsync(user.SubjectId(), body.Currency, body.Amount, body.IdempotencyKey));

        backend.MapGet("/user-data", (ClaimsPrincipal user, UserDataStore data) => data.GetAsync(user.SubjectId()));
        backend.MapPost("/user-data", async (UserDataRequest body, ClaimsPrincipal user, UserDataStore data) =>
            new { dataVersion = await data.WriteAsync(user.SubjectId(), body.Data) });

        // With no names given, an empty array goes to GetAsync, not null.
        backend.MapGet("/statistics", async (string? names, ClaimsPrincipal user, PlayerStatistics statistics) =>
            new { statistics = await statistics.GetAsync(user.SubjectId(), SplitNames(names)) });
        backend.MapPost("/statistics", async (StatisticsRequest body, ClaimsPrincipal user, PlayerStatistics statistics) =>
        {
            await statistics.UpdateAsync(user.SubjectId(), body.Statistics);
            return Results.NoContent();
        });

        // A missing start becomes 0 and a missing maxRows the configured maximum; values that are
        // given go to Leaderboards unchanged.
        backend.MapGet("/leaderboards/{statistic}", async (string statistic, int? start, int? maxRows, Leaderboards boards, BackendOptions options) =>
            new { entries = await boards.TopAsync(statistic, start ?? 0, maxRows ?? options.MaxLeaderboardRows) });
        backend.MapGet("/leaderboards/{statistic}/around-me", async (string statistic, int? maxRows, ClaimsPrincipal user, Leaderboards boards, BackendOptions options) =>
            new { entries = await boards.AroundAsync(user.SubjectId(), statistic, maxRows ?? options.MaxLeaderboardRows) });
    }

    /// <summary>
    /// Splits at commas, trims each part and drops the empty ones: "wins, ,kills" gives "wins" and
    /// "kills". Null or blank input gives an empty array.
    /// </summary>
    private static string[] SplitNames(string? names) =>
        string.IsNullOrWhiteSpace(names) ? [] : names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
