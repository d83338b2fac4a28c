/*
 * Runs two online players against one room server in a shared test bed, from connecting to the
 * events of a running battle. The helpers bring the pair to a known stage: Connected ends with
 * both online, Met with both in one room and ready to start. From there a test calls a manager and
 * uses Until to wait for a condition, mostly a callback name recorded for that player. The steps
 * of a match build on each other, so their order in the tests matters.
 */
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Testing;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class MultiplayerManagerTests : IDisposable
{
    private readonly OnlineRoomBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private (OnlinePlayer A, OnlinePlayer B) Connected(int xpA = 0, int xpB = 0, GameDatabase? database = null)
    {
        var a = _bed.Player("alice", xpA, database);
        var b = _bed.Player("bob", xpB, database);
        a.Manager.TryConnect();
        b.Manager.TryConnect();
        // Both must be online before anything else is asked of them; a test that searched or
        // invited earlier would depend on timing.
        _bed.Until(() => a.Has("onProgressConnected") && b.Has("onProgressConnected"));
        return (a, b);
    }

    private (OnlinePlayer A, OnlinePlayer B) Met(int xpA = 0, int xpB = 0, GameDatabase? database = null)
    {
        var (a, b) = Connected(xpA, xpB, database);
        a.Manager.ConnectToGame(GameType.Ranked);
        // B starts only when A already sits in a room, so it has a room to find. The two ask for
        // different game types, ranked and betting, and are still matched.
        _bed.Until(() => a.Manager.PlayerCount == 1);
        b.Manager.ConnectToGame(GameType.Betting);
        _bed.Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"));
        return (a, b);
    }

    private static string Scene(OnlinePlayer player) => GameDatabase.MatchOf(player.World)!.Scene;

    [Fact]
    public void TwoSearchersMeetAgreeACostLimitAndGoThroughEveryHandshakeTogether()
    {
        // The knight can take attack levels, so the opponent's copy can be told from the base type
        // by its damage; the archer has none to buy.
        var knight = new GridSlot { _name = "Knight", damage = 100f, lives = 40f, speed = 2f, _upgrade = GridSlot.upgrade.Attack, _id = 0 };
        var archer = new GridSlot { _name = "Archer", damage = 10f, lives = 20f, speed = 3f, _id = 1 };
        var database = new GameDatabase { _units = [knight, archer], _attackLevels = new UpgradeGroup { _level1 = 10, _level2 = 10 } };
        var (a, b) = Met(database: database);

        // Both must hold the same limit, a multiple of five in the range of their rank. The number
        // itself is drawn, so it cannot be asserted.
        var limit = a.Manager.GetCostLimit();
        Assert.Equal(limit, b.Manager.GetCostLimit());
        Assert.InRange(limit, 100, 150);
        Assert.Equal(0, limit % 5);
        Assert.Equal(("bob the bold", "alice the bold"), (a.Manager.GetOpponentNickname(), b.Manager.GetOpponentNickname()));
        // Exactly one of the two is master; both or neither fails.
        Assert.True(a.Manager.IsMaster() ^ b.Manager.IsMaster());

        // A first, non-final send tells the other side that this player is ready. The callback for
        // both must stay away, since B has not sent its own.
        a.Manager.SendGridData(final: false);
        _bed.Until(() => b.Has("onOtherReady"));
        Assert.False(a.Has("onReadyPressedByBoth"));

        // Save data and formation are set before the final send, because that is the call that
        // passes them on.
        a.Manager.Save._units = [true, true];
        a.Manager.Save._upgrades = [2, 0];
        a.Manager.Save._flag = 3;
        a.Manager.Save._teamColor = new Engine.Mathematics.Color(0.5f, 0.25f, 1f);
        a.Manager.Formation = [archer, null, knight];
        // Both machines add to the same list, so two entries mean that each was seeded once or one
        // of them twice.
        var seeds = new List<int>();
        a.Manager.SeedMatch = seeds.Add;
        b.Manager.SeedMatch = seeds.Add;
        a.Manager.SendGridData(final: true);
        b.Manager.SendGridData(final: true);
        _bed.Until(() => a.Has("onReadyFinalized") && b.Has("onReadyFinalized"));
        Assert.True(a.Has("onReadyPressedByBoth") && b.Has("onReadyPressedByBoth"));

        Assert.Equal(["Archer", null, "Knight"], b.Manager.OpponentFormation.Select(s => s?.Name));
        // Two levels of 10 percent on 100 damage: the formation arrived with A's upgrades applied.
        Assert.Equal(120f, b.Manager.OpponentFormation[2]!.damage);
        Assert.Equal(3, b.Manager.OpponentFlag);
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0.25f, 1f), b.Manager.GetOpponentColor());
        // B placed nothing, so the emptiness comes from its own formation and shows that the two
        // are not mixed up.
        Assert.Empty(a.Manager.OpponentFormation);

        // The seeds have a wait of their own, as the finalized callback does not promise that they
        // have been handed over.
        _bed.Until(() => seeds.Count == 2);
        Assert.Equal(seeds[0], seeds[1]);
        Assert.InRange(seeds[0], 0, 65535);
        Assert.NotEqual("", Scene(a));
        Assert.Equal(Scene(a), Scene(b));

        a.Manager.LoadComplete();
        // Waits until A's mark has reached B, so that the missing callback is due to B not having
        // loaded and not to a message still under way.
        _bed.Until(() => b.Manager.Client!.Room!.Players.Any(p => !p.IsLocal && p.Properties.ContainsKey("Loaded")));
        Assert.False(a.Has("onLoadedByBoth"));
        b.Manager.LoadComplete();
        _bed.Until(() => a.Has("onLoadedByBoth") && b.Has("onLoadedByBoth"));

        a.Manager.SendGridSetupStage();
        b.Manager.SendGridSetupStage();
        _bed.Until(() => a.Has("onGridSetupStage") && b.Has("onGridSetupStage"));

        a.Manager.SendEvent(MultiplayerEvents.SetShooting, [4, a.Manager.NetworkTime, 0f, true], 0);
        _bed.Until(() => b.Events.Count == 1);
        Assert.Equal((byte)MultiplayerEvents.SetShooting, b.Events[0].Code);
        // Index 1 is the sender's network time, which changes from run to run and is left out.
        Assert.Equal([4, 0f, true], b.Events[0].Content.Where((_, i) => i != 1));
        // The sender does not get its own event back.
        Assert.Empty(a.Events);
    }

    [Fact]
    public void PlayersOfDifferentRanksMeetOnceTheSearchWidens()
    {
        // The 150 experience points put B in another rank than A, so the search within one rank
        // has to fail first.
        var (a, b) = Connected(xpA: 0, xpB: 150);
        a.Manager.ConnectToGame(GameType.Ranked);
        _bed.Until(() => a.Manager.PlayerCount == 1);
        // Half a second later: the two searches widen at different moments, as two players' do.
        a.Host.RunFrames(25);
        b.Manager.ConnectToGame(GameType.Ranked);
        // Each now waits alone in its own room. The next checks pin that state down; without them
        // a pair that met at once would pass too.
        _bed.Until(() => b.Manager.PlayerCount == 1);
        Assert.True(a.Manager.triedSameRank && b.Manager.triedSameRank);
        Assert.False(a.Has("onGameReadyToStart"));

        _bed.Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"));

        // The lower rank of the room sets the limit.
        Assert.InRange(a.Manager.GetCostLimit(), 100, 150);
        Assert.False(a.Manager.isMatchmaking || b.Manager.isMatchmaking);
    }

    [Fact]
    public void TwoSearchesStartedInTheSameFrameStillMeet()
    {
        // Each misses the other's room and waits in its own; then they widen at the same moment too.
        var (a, b) = Connected(xpA: 0, xpB: 0);
        a.Manager.ConnectToGame(GameType.Ranked);
        b.Manager.ConnectToGame(GameType.Ranked);

        _bed.Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"));

        // Both report ready, and the count of two shows that they share one room and did not each
        // start alone.
        Assert.Equal(2, a.Manager.PlayerCount);
        Assert.False(a.Manager.isMatchmaking || b.Manager.isMatchmaking);
    }

    /// <summary>
    /// Accepting leads to the same start callback as a search, with the inviter as master.
    /// Declining tells the inviter and takes the invited player back to being connected, whose
    /// callback then shows up a second time, the first being from Connected.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInvitedFriendAcceptsOrDeclines(bool accept)
    {
        var (a, b) = Connected();
        a.Manager.InvitePlayer("bob");
        _bed.Until(() => b.Has("onReceivedInvite"));
        Assert.Equal((GameType.Inviting, GameType.Invited), (a.Manager.gameType, b.Manager.gameType));

        b.Manager.ReplyToInvite(accept);
        if (accept)
        {
            _bed.Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"));
            Assert.True(a.Manager.IsMaster());
        }
        else
        {
            _bed.Until(() => a.Has("onInviteRejected") && b.Seen.Count(s => s == "onProgressConnected") == 2);
            Assert.False(a.Has("onGameReadyToStart"));
        }
    }

    [Fact]
    public void TheOtherLeavingIsToldAndTheNameStaysForTheResult()
    {
        var (a, b) = Met();

        b.Manager.Disconnect();
        // Leaving destroys the manager of the one who leaves, while the other stays in the room.
        _bed.Until(() => a.Has("onOtherDisconnected") && b.Manager.IsDestroyed);

        Assert.Equal("bob the bold", a.Manager.GetOpponentNickname());
        // That callback is for a connection lost; a player who leaves on purpose does not get it.
        Assert.False(b.Has("onPlayerDisconnected"));
        Assert.Equal(1, a.Manager.PlayerCount);
    }

    [Fact]
    public void ADisconnectAskedWhileOfflineWaitsAndAConnectCancelsIt()
    {
        var a = _bed.Player("alice");
        // There is no connection to close yet, so the request stays pending. Were it still pending
        // after TryConnect, it could end the new connection as soon as that is up.
        a.Manager.Disconnect();
        Assert.True(a.Manager.IsDisconnecting);

        a.Manager.TryConnect();
        _bed.Until(() => a.Has("onProgressConnected"));
        Assert.False(a.Manager.IsDisconnecting);
    }

    [Fact]
    public void ALostConnectionIsTold()
    {
        var (a, _) = Connected();
        // Taking the server away ends the connection without either player having asked for it.
        _bed.Server.Dispose();
        _bed.Until(() => a.Has("onPlayerDisconnected"));
    }
}
