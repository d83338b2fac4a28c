/*
 * Turns the player's social actions into backend calls and hands each result to a callback or an
 * event. RequireLogin guards these calls, except SetDisplayName, which tests the ticket itself and
 * answers at once. Friend requests and their replies go through RunCloudFunction, while removing
 * and tagging friends share SendFriendChange. Of the results, only the display name is written to
 * the save and only the friend list is kept in a field; leaderboard rows and room tokens pass
 * straight to the caller.
 */
using System.Text.Json;
using Zorvat.Engine.Logging;

namespace Zorvat.Game.Backend;

/// <summary>The display name, friends and their cloud functions, leaderboards and the room-service token.</summary>
public sealed partial class BackendManager
{
    /// <summary>
    /// This name and the next are sent as functionName, so they must match the functions the
    /// service knows.
    /// </summary>
    public const string SendFriendRequestFunction = "sendFriendRequest";
    public const string ReplyFriendRequestFunction = "replyFriendRequest";
    /// <summary>
    /// Both bounds are inclusive: lengths 3 and 24 pass, 2 and 25 are refused. Length counts UTF-16
    /// units, so an emoji outside the basic plane counts as two.
    /// </summary>
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 24;

    /// <summary>Sets the public name; <paramref name="callback"/> gets null on success, else the text to show.</summary>
    public void SetDisplayName(string name, Action<string?> callback)
    {
        // The local checks call back before SetDisplayName returns; only a name that passes them
        // all waits for the service.
        if (_ticket is null)
        {
            callback("Unknown");
        }
        else if (name.Length < MinDisplayNameLength)
        {
            callback("Nickname too short!");
        }
        else if (name.Length > MaxDisplayNameLength)
        {
            callback("Nickname too long!");
        }
        else if (Save is { } save && save.Data.DisplayName == name)
        {
            // An unchanged name counts as success without a call.
            callback(null);
        }
        else
        {
            _client!.Put<DisplayNameReply>("/backend/account/display-name", new { displayName = name }, _ticket,
                _ =>
                {
                    // The local name changes only once the service has accepted it, so a refused
                    // name never reaches the save.
                    if (Save is { } saved)
                    {
                        saved.Data.DisplayName = name;
                        saved.Save();
                    }

                    callback(null);
                },
                error =>
                {
                    Log.Error("Got error setting display name " + error);
                    // Both codes give the same text; any other code, or none at all, gives
                    // "Unknown".
                    callback(error.Code is 1234 or 1058 ? "This username is not available" : "Unknown");
                });
        }
    }

    /// <summary>Asks the player with that display name to become a friend; ends in <see cref="onFriendRequestSuccessful"/> or <see cref="onFriendRequestFail"/>.</summary>
    public void SendFriendRequest(string nickname) =>
        RunCloudFunction(SendFriendRequestFunction, new { friendDN = nickname },
            reply =>
            {
                // A call that succeeds over HTTP can still carry a failure of the function itself,
                // so both this branch and the error handler must raise the fail event.
                if (reply.Error is { } failure)
                {
                    Log.Error(reply.FunctionName + ": " + failure.Error + " " + failure.Message);
                    onFriendRequestFail?.Invoke();
                }
                else
                {
                    onFriendRequestSuccessful?.Invoke();
                }
            },
            error =>
            {
                Log.Error("SEND INVITE ERROR " + error);
                onFriendRequestFail?.Invoke();
            });

    /// <summary>
    /// Failures of either kind are only logged. No event or callback tells the caller how it ended.
    /// </summary>
    public void ReplyToFriendRequest(string id, bool reply) =>
        RunCloudFunction(ReplyFriendRequestFunction, new { friendID = id, reply },
            answer =>
            {
                if (answer.Error is { } failure)
                {
                    Log.Error(answer.FunctionName + ": " + failure.Error + " " + failure.Message);
                }
            },
            error => Log.Error("Got error replying to a friend request " + error));

    /// <summary>Fetches the friend list into <see cref="friends"/> and passes it on; a failure is only logged.</summary>
    public void RefreshFriendsList(Action<List<FriendRecord>> callback)
    {
        // No fail handler is passed, so without a login the callback is not run and friends keeps
        // its last content.
        if (RequireLogin("refresh the friend list"))
        {
            _client!.Get<FriendsReply>("/backend/friends", _ticket,
                reply =>
                {
                    // The callback receives the same list object the field holds, so a caller that
                    // edits it also edits friends.
                    friends = reply.Friends;
                    callback(friends);
                },
                error => Log.Error("Got error getting friends " + error));
        }
    }

    /// <summary>
    /// A success does not take the entry out of friends; the list changes only with the next
    /// RefreshFriendsList.
    /// </summary>
    public void RemoveFriendByID(string id, Action<bool> callback) =>
        SendFriendChange(HttpMethod.Delete, id, "", null, callback);

    public void SetTagsToFriend(string id, List<string> tags, Action<bool> callback) =>
        SendFriendChange(HttpMethod.Put, id, "/tags", new { tags }, callback);

    /// <summary>Up to <paramref name="maxRows"/> rows of <paramref name="statistic"/> from position <paramref name="start"/>.</summary>
    public void GetLeaderboard(string statistic, int start, int maxRows, Action<List<LeaderboardRow>> ok, Action<BackendError> fail)
    {
        if (RequireLogin("read a leaderboard", fail))
        {
            // Escaping keeps the statistic inside one path segment: "a/b" is sent as "a%2Fb".
            _client!.Get<LeaderboardReply>($"/backend/leaderboards/{Uri.EscapeDataString(statistic)}?start={start}&maxRows={maxRows}", _ticket,
                reply => ok(reply.Entries), fail);
        }
    }

    /// <summary>Up to <paramref name="maxRows"/> rows of <paramref name="statistic"/> centred on the player.</summary>
    public void GetLeaderboardAroundPlayer(string statistic, int maxRows, Action<List<LeaderboardRow>> ok, Action<BackendError> fail)
    {
        if (RequireLogin("read a leaderboard", fail))
        {
            _client!.Get<LeaderboardReply>($"/backend/leaderboards/{Uri.EscapeDataString(statistic)}/around-me?maxRows={maxRows}", _ticket,
                reply => ok(reply.Entries), fail);
        }
    }

    /// <summary>A short-lived token with which the room service admits this account.</summary>
    public void RequestRoomToken(string applicationId, Action<string> ok, Action<BackendError> fail)
    {
        // A missing login reaches fail as a NotLoggedIn error, in the same way as a refusal by the
        // service.
        if (RequireLogin("get a room token", fail))
        {
            _client!.Post<RoomTokenReply>("/backend/room-token", new { applicationId }, _ticket, reply => ok(reply.Token), fail);
        }
    }

    private void RunCloudFunction(string name, object argument, Action<CloudFunctionReply> ok, Action<BackendError> fail)
    {
        if (RequireLogin("run " + name, fail))
        {
            // Serialized by its runtime type, so the anonymous object's property names become the
            // JSON names: a request to Ann carries {"friendDN":"Ann"}. Renaming those properties
            // changes what the function receives.
            var parameter = JsonSerializer.SerializeToElement(argument);
            _client!.Post("/backend/cloud-functions", new { functionName = name, functionParameter = parameter, logAsEvent = true }, _ticket, ok, fail);
        }
    }

    /// <summary>
    /// Reduces each outcome to a bool: a missing login and a failed call both give false, with the
    /// reason only in the log. The suffix picks the resource below the friend, and an empty one
    /// addresses the friend itself.
    /// </summary>
    private void SendFriendChange(HttpMethod method, string id, string suffix, object? body, Action<bool> callback)
    {
        if (RequireLogin("change a friend", _ => callback(false)))
        {
            _client!.Send(method, $"/backend/friends/{Uri.EscapeDataString(id)}{suffix}", body, _ticket,
                () => callback(true),
                error =>
                {
                    Log.Error("Got error changing friend " + error);
                    callback(false);
                });
        }
    }

    /// <summary>True when logged in; otherwise logs why <paramref name="what"/> cannot be done and fails it on the next frame.</summary>
    private bool RequireLogin(string what, Action<BackendError>? fail = null)
    {
        // Tests the ticket rather than IsLoggedIn, which turns true only after the account
        // information arrives; calls made between the two already pass.
        if (_ticket is not null)
        {
            return true;
        }

        // Status 0 is also what an unreachable service gives, so only the error name tells the two
        // apart.
        var error = new BackendError(0, "NotLoggedIn", "cannot " + what + " before the backend login");
        Log.Error(error.ToString());
        if (fail is not null)
        {
            // Queued rather than called directly, so fail does not run inside the caller's own
            // call, before that caller has finished its setup.
            World.GetOrAddSystem<MainThreadQueue>().Post(() => fail(error));
        }

        return false;
    }
}
