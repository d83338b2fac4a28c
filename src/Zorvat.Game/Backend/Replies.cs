/*
 * Immutable shapes for the backend's answers, holding data and no logic. A caller such as
 * PlatformGames names one as the type argument of a client call, and its callback passes on just
 * the fields the game needs.
 */
using System.Text.Json;

namespace Zorvat.Game.Backend;

// The service's answers as the game reads them, in one place so the wire contract reads as a whole.

internal sealed record SignInReply(string PlayerId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt);

/// <summary>
/// PlatformGames hands on Code alone; ExpiresAt is dropped there, so callers of
/// RequestServerAuthCode don't learn when the code lapses.
/// </summary>
internal sealed record AuthCodeReply(string Code, DateTimeOffset ExpiresAt);

internal sealed record AchievementsReply(List<AchievementState> Achievements);

internal sealed record LoginReply(string AccountId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt);

internal sealed record InventoryReply(Dictionary<string, long> VirtualCurrency);

internal sealed record CurrencyReply(string Currency, long Balance, long Change, bool Replayed);

/// <summary>
/// Values stay text here; UserDataFormat parses them key by key, so one malformed value doesn't
/// spoil the rest.
/// </summary>
internal sealed record UserDataReply(Dictionary<string, string> Data, long DataVersion);

internal sealed record DataVersionReply(long DataVersion);

internal sealed record AccountReply(string AccountId, string? TitleDisplayName);

internal sealed record DisplayNameReply(string DisplayName);

internal sealed record TimeReply(DateTime Time);

internal sealed record StatisticValue(string Name, long Value);

internal sealed record StatisticsReply(List<StatisticValue> Statistics);

internal sealed record LeaderboardReply(List<LeaderboardRow> Entries);

internal sealed record FriendsReply(List<FriendRecord> Friends);

internal sealed record FunctionErrorReply(string Error, string Message);

/// <summary>
/// Result stays raw JSON, leaving its shape to whoever reads that function's answer.
/// </summary>
internal sealed record CloudFunctionReply(string FunctionName, JsonElement? Result, FunctionErrorReply? Error);

internal sealed record RoomTokenReply(string Token, DateTimeOffset ExpiresAt);
