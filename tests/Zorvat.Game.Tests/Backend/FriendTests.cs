/*
 * Plays two games at once against one backend service and checks what each player sees of the
 * other: friend requests, the tags on them, and ranks on the leaderboards. Game logs a player in
 * on a device folder of its own and gives it a display name. The other helpers start a call on one
 * game and step that game's frames until its answer is in, so the two players take turns and a
 * change is complete before the other side reads it.
 */
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

public sealed class FriendTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder, and each
    /// device is a subfolder of it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-friends-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFriendRequestByDisplayNameIsAnsweredAndBothListsCarryTheTagsTheMenusRead()
    {
        using var asker = Game("asker");
        using var friend = Game("friend");
        var friendName = Name(friend);

        Assert.Equal("fail", Request(asker, "Nobody" + Guid.NewGuid().ToString("N")[..8]));
        Assert.Equal("ok", Request(asker, friendName));

        var waiting = Refresh(friend);
        // The waiting request carries the asker's id, which is what the friend needs for the reply
        // below.
        Assert.Equal([asker.Backend.BackendId], waiting.Select(f => f.FriendId));
        Assert.Contains(FriendTags.Requested, waiting[0].Tags);
        Assert.False(waiting[0].IsAccepted);

        // The reply takes no callback, so Settle waits for its call to finish before the asker
        // reads the list again.
        friend.Backend.ReplyToFriendRequest(asker.Backend.BackendId, reply: true);
        friend.Settle();
        var accepted = Refresh(asker).Single();
        Assert.Equal((friend.Backend.BackendId, friendName), (accepted.FriendId, accepted.TitleDisplayName));
        Assert.Contains(FriendTags.NewAccepted, accepted.Tags);
        Assert.True(accepted.IsAccepted);
        // The callback hands out the very records kept in friends, not copies of them.
        Assert.Same(asker.Backend.friends[0], accepted);

        Assert.True(Change(asker, done => asker.Backend.SetTagsToFriend(friend.Backend.BackendId, [FriendTags.Accepted], done)));
        // Setting tags replaces the whole set: NewAccepted is gone and Accepted alone is left.
        Assert.Equal([FriendTags.Accepted], Refresh(asker).Single().Tags);
        // The friend removes the asker, and the asker's own list must empty too.
        Assert.True(Change(friend, done => friend.Backend.RemoveFriendByID(asker.Backend.BackendId, done)));
        Assert.Empty(Refresh(asker));
    }

    [Fact]
    public void TheLeaderboardsRankThePointsEachPlayerPushed()
    {
        using var first = Game("first");
        using var second = Game("second");
        // The scores differ by one, so the order has to come from the exact values. Take(2) below
        // also needs both to beat any other account on the shared service.
        Points(first, 1_000_001);
        Points(second, 1_000_000);

        List<LeaderboardRow>? top = null, around = null;
        second.Backend.GetLeaderboard(UserDataKeys.Points, 0, 100, rows => top = rows, e => Assert.Fail(e.ToString()));
        second.Backend.GetLeaderboardAroundPlayer(UserDataKeys.Points, 3, rows => around = rows, e => Assert.Fail(e.ToString()));
        second.Until(() => top is not null && around is not null, "both leaderboards");

        Assert.Equal([first.Backend.BackendId, second.Backend.BackendId], top!.Take(2).Select(r => r.AccountId));
        Assert.Equal([1_000_001L, 1_000_000L], top!.Take(2).Select(r => r.Value));
        Assert.Contains(around!, r => r.AccountId == second.Backend.BackendId && r.DisplayName == Name(second));
    }

    private OnlineGame Game(string device)
    {
        var game = OnlineGame.LoggedIn(service.Address, Directory.CreateDirectory(Path.Combine(_folder, device)).FullName);
        // A null answer means the name was taken, so "none" marks that no answer has come yet.
        string? answer = "none";
        game.Backend.SetDisplayName(Name(game), text => answer = text);
        game.Until(() => answer != "none", "the display name");
        Assert.Null(answer);
        return game;
    }

    /// <summary>
    /// Built from the account id, so it can be worked out again at any time after login. It has 13
    /// characters, within the length limits for names.
    /// </summary>
    private static string Name(OnlineGame game) => "P" + game.Backend.BackendId[..12];

    private static string Request(OnlineGame game, string name)
    {
        string? outcome = null;
        void Ok() => outcome = "ok";
        void Fail() => outcome = "fail";
        // The outcome comes through events, so both handlers are attached before sending. They are
        // detached afterwards because the asker sends twice, and an old handler would still be
        // called for the later request.
        game.Backend.onFriendRequestSuccessful += Ok;
        game.Backend.onFriendRequestFail += Fail;
        game.Backend.SendFriendRequest(name);
        game.Until(() => outcome is not null, "the friend request");
        game.Backend.onFriendRequestSuccessful -= Ok;
        game.Backend.onFriendRequestFail -= Fail;
        return outcome!;
    }

    private static List<FriendRecord> Refresh(OnlineGame game)
    {
        List<FriendRecord>? list = null;
        game.Backend.RefreshFriendsList(friends => list = friends);
        game.Until(() => list is not null, "the friend list");
        return list!;
    }

    private static bool Change(OnlineGame game, Action<Action<bool>> change)
    {
        // Nullable, so that an answer of false also ends the wait.
        bool? result = null;
        change(ok => result = ok);
        game.Until(() => result is not null, "the friend change");
        return result!.Value;
    }

    private static void Points(OnlineGame game, int points)
    {
        game.Record.MultiplayerXP = points;
        game.Backend.PushMultiplayerXP();
        game.Settle();
    }
}
