/*
 * Maps a function name to a friend-request operation, pulling the arguments it needs out of
 * loosely typed JSON. The account id comes from the caller's parameter, not from that JSON.
 */
using System.Text.Json;
using Zorvat.Backend.Api;

namespace Zorvat.Backend.Social;

/// <summary>Runs a cloud function by name with its argument object, always as the calling player.</summary>
public sealed class CloudFunctions(FriendRequests friendRequests, ILogger<CloudFunctions> logger)
{
    public async Task<FunctionResult> RunAsync(string accountId, string? functionName, JsonElement argument, bool logAsEvent)
    {
        // Names match exactly, and a null name falls to the last arm as unknown.
        var result = functionName switch
        {
            FriendRequests.SendName => await friendRequests.SendAsync(accountId, Text(argument, "friendDN")),
            FriendRequests.ReplyName => await friendRequests.ReplyAsync(accountId, Text(argument, "friendID"), Flag(argument, "reply")),
            _ => throw BackendException.NotFound("UnknownFunction", $"there is no cloud function '{functionName}'"),
        };
        // Reached only when the function returned a result; an exception skips the log entry.
        if (logAsEvent)
        {
            logger.LogInformation("Cloud function {Function} by {Account}: {Outcome}", functionName, accountId, result.Error?.Error ?? "ok");
        }

        return result;
    }

    /// <summary>
    /// Gives null for a missing or non-text property and leaves the judgement to the function
    /// called. The object test comes first because TryGetProperty throws on other kinds.
    /// </summary>
    private static string? Text(JsonElement argument, string name) =>
        argument.ValueKind == JsonValueKind.Object && argument.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    /// <summary>
    /// Unlike Text, this throws when the value is absent, as false is a real answer and can't stand
    /// for "not given"; the text "true" is refused too.
    /// </summary>
    private static bool Flag(JsonElement argument, string name)
    {
        if (argument.ValueKind == JsonValueKind.Object && argument.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        throw BackendException.BadRequest("InvalidArgument", $"functionParameter.{name} must be true or false");
    }
}
