/*
 * Tests how a player's local record and the backend's copy are merged: abandon penalties, the
 * weekly reward and the flag. Each test logs an OnlineGame in, changes something on one side,
 * calls PushData to merge and Settle to let the requests finish, and then compares the local
 * record with what the service stores. Penalties and rewards are only applied while a menu exists,
 * so whether the game was started with one matters.
 */
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

public sealed class DataMergeTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each test, so every game gets an empty folder, while
    /// the service from the fixture is shared by them all.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-merge-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task AnAbandonPenaltyLargerThanTheGoldTakesItToExactlyZero()
    {
        using var game = OnlineGame.LoggedIn(service.Address, _folder, gold: 300);
        game.Backend.SetAbandonGamePenalty(-1000, -7);
        game.Settle();

        game.Backend.PushData();
        game.Settle();
        // A penalty of 1000 on 300 gold stops at 0, and the message names the 300 really lost.
        // There were no points to lose, so nothing is said of them. The stored penalty is set back
        // to 0 below, or the next merge would take it again.
        Assert.Equal((0, 0), (game.Record.Gold, game.Record.MultiplayerXP));
        Assert.Contains("Lost 300 gold due to abandoning your last game", game.Menu!.Messages);
        Assert.DoesNotContain(game.Menu.Messages, m => m.Contains("points"));
        Assert.Equal(0, await service.Balance(game.Backend.BackendId));
        var data = await service.UserData(game.Backend.BackendId);
        Assert.Equal(("0", "0"), (data[UserDataKeys.AbandonedGameGold], data[UserDataKeys.AbandonedGameXP]));
    }

    [Fact]
    public async Task APenaltyFoundDuringABattleWaitsForTheNextMergeInTheMenu()
    {
        using var game = OnlineGame.Start(service.Address, _folder, gold: 500, menu: false);
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();
        game.Backend.SetAbandonGamePenalty(-120, 0);
        game.Settle();

        game.Backend.PushData();
        game.Settle();
        // Without a menu the merge leaves both the gold and the stored penalty as they were, so
        // the penalty is postponed and not lost.
        Assert.Equal(500, game.Record.Gold);
        Assert.Equal("-120", (await service.UserData(game.Backend.BackendId))[UserDataKeys.AbandonedGameGold]);

        // Adding the menu is the only change before the second push, and with it the merge applies
        // the penalty: 500 - 120 = 380.
        var menu = new Zorvat.Engine.Core.GameObject(game.World, "Main Menu").AddComponent<MenuDouble>();
        game.Backend.PushData();
        game.Settle();
        Assert.Equal(380, game.Record.Gold);
        Assert.Equal(["Lost 120 gold due to abandoning your last game"], menu.Messages);
        Assert.Equal(380, await service.Balance(game.Backend.BackendId));
        Assert.Equal("0", (await service.UserData(game.Backend.BackendId))[UserDataKeys.AbandonedGameGold]);
    }

    [Fact]
    public async Task APlayerNeverRewardedGetsTheWeeklyRewardOnceAtTheFirstMergeInTheMenu()
    {
        // Logging in already includes the first merge in the menu, so the 100 gold reward is on
        // top of the starting 50 before the test does anything.
        using var game = OnlineGame.LoggedIn(service.Address, _folder, gold: 50, weekly: new WeeklyTable());
        Assert.Equal(150, game.Record.Gold);
        Assert.Equal(["Weekly reward bonus! 100 gold"], game.Menu!.Messages);
        Assert.Equal(150, await service.Balance(game.Backend.BackendId));
        Assert.True(UserDataFormat.ReadTicks((await service.UserData(game.Backend.BackendId))[UserDataKeys.LastWeeklyRewardTime]) > DateTime.UtcNow.AddMinutes(-1));

        // A push and a return to the foreground both give the game a chance to pay again. The
        // reward time just stored must prevent it, leaving 150 gold and one message.
        game.Backend.PushData();
        game.Settle();
        game.ReturnToForeground();
        game.Settle();
        Assert.Equal(150, game.Record.Gold);
        Assert.Single(game.Menu.Messages);
    }

    [Theory]
    [InlineData(true, 2)]   // an abandon penalty was written since this device's last merge: the backend's flag wins
    [InlineData(false, 5)]  // this device wrote last: its new flag is written
    public async Task AFlagChangedLocallyIsReplacedOnlyWhenAnotherWriteCameSinceThisDevicesLastMerge(bool anotherWrite, int flag)
    {
        using var game = OnlineGame.Start(service.Address, _folder, gold: 0, beforeFirstFrame: g => g.Record.Flag = 2);
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();
        Assert.Equal("2", (await service.UserData(game.Backend.BackendId))[UserDataKeys.Flag]);

        game.Record.Flag = 5;
        if (anotherWrite)
        {
            // A penalty of zero takes nothing but still counts as a write to the backend. The next
            // merge therefore sees a newer write than its own and takes back flag 2; without it,
            // the local 5 is sent up.
            game.Backend.SetAbandonGamePenalty(0, 0);
            game.Settle();
        }

        game.Backend.PushData();
        game.Settle();
        Assert.Equal(flag, game.Record.Flag);
        Assert.Equal(flag.ToString(), (await service.UserData(game.Backend.BackendId))[UserDataKeys.Flag]);
    }
}
