/*
 * Holds the request bodies that the endpoints bind from JSON. The strings, lists and nested
 * records are nullable because a client may omit them, so the receiving code checks them before
 * use, as Wallet does with Currency and IdempotencyKey.
 */
using System.Text.Json;
using Zorvat.Backend.Statistics;

namespace Zorvat.Backend.Api;

// The request bodies of the service, in one place so the wire contract reads as a whole.

public sealed record DeviceSignInRequest(string? DeviceKey);

public sealed record OwnerProofRequest(string? Challenge);

public sealed record AchievementProgressRequest(double Progress);

public sealed record LoginInfoRequest(bool GetUserData, bool GetAccountInfo, bool GetTitleData);

public sealed record LoginRequest(string? TitleId, string? ServerAuthCode, bool CreateAccount, LoginInfoRequest? InfoRequest);

/// <summary>
/// An omitted Amount binds as 0, which Wallet refuses because an amount starts at 1.
/// </summary>
public sealed record CurrencyRequest(string? Currency, long Amount, string? IdempotencyKey);

/// <summary>
/// UserDataStore treats a null value as a request to remove that key.
/// </summary>
public sealed record UserDataRequest(Dictionary<string, string?>? Data);

public sealed record DisplayNameRequest(string? DisplayName);

public sealed record StatisticsRequest(List<StatisticValue>? Statistics);

public sealed record FriendTagsRequest(List<string>? Tags);

public sealed record CloudFunctionRequest(string? FunctionName, JsonElement FunctionParameter, bool LogAsEvent);

public sealed record RoomTokenRequest(string? ApplicationId);
