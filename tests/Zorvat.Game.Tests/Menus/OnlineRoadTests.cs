/*
 * Plays the online game with headless menus in one process, joined by a real room server. Player
 * builds a rig, gives its world the server's address, a client maker and a sign-in double, and
 * clicks through to the online menu. The tests then act by clicks and read the panels through the
 * small helpers below. A click runs frames in its own rig alone, while Until runs all rigs in
 * turn, so whatever one player must hear from the other has to be awaited with Until.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Core;
using Zorvat.Engine.Services;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Placement;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Game.Tests.Menus;

/// <summary>
/// Two players' online road, clicked through each one's menus against a real room service on loopback:
/// sign-in, the ranked search, the grid screen with the opponent, ready, the battle and its result.
/// </summary>
public sealed class OnlineRoadTests : IDisposable
{
    private readonly string _applicationId = Guid.NewGuid().ToString();
    /// <summary>
    /// Shared by the server and each player's RoomTokens, so the tokens the sign-in double issues
    /// are signed with the key the server checks against.
    /// </summary>
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly RoomServer _server;
    private readonly List<MenuRig> _rigs = [];

    /// <summary>
    /// Port 0 lets the system pick a free port, which Player reads back from the server. xUnit
    /// makes a new instance for each test, so each test has a server, key and application id of its
    /// own.
    /// </summary>
    public OnlineRoadTests() =>
        _server = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = _applicationId, TokenKey = Convert.ToBase64String(_key) });

    public void Dispose()
    {
        foreach (var rig in _rigs)
        {
            // The client is reached through the world's manager, so it is disposed before the rig
            // destroys the world's objects. The server goes last, when no client is left on it.
            rig.World.FindObjectOfType<MultiplayerManager>(includeInactive: true)?.Client?.Dispose();
            rig.Dispose();
        }

        _server.Dispose();
    }

    [Fact]
    public void TwoPlayersFindEachOtherPlaceReadyAndFightFromTheirMenus()
    {
        var alice = Player("alice");
        var bob = Player("bob");
        // Building Bob runs only his world, so Alice has had no more than the frames of her own
        // click and still shows that she is connecting.
        Assert.Equal("CONNECTING", Status(alice));
        Until(() => Status(alice) == "CONNECTED" && Status(bob) == "CONNECTED");
        Assert.Equal("POINTS: 0", Panel(alice).pointsText!.Value);
        Assert.Equal("W:0 / L:0", Panel(alice).winLossText!.Value);

        // Alice searches first and waits in her room with the overlay up; Bob's search finds her.
        alice.Click("Ranked");
        Assert.True(Panel(alice).IsSearching);
        Assert.Equal(MultiplayerMenu.Finding, Panel(alice).infoText!.Value);
        // A count of 1 means Alice is in her room. Were Bob to search before that, there might be
        // no room for him to find.
        Until(() => Panel(alice).Manager!.PlayerCount == 1);
        bob.Click("Ranked");
        Until(() => OnGrid(alice) && OnGrid(bob));

        // The offline screens' start and ways out are off the online grid: its own Leave gives up the room.
        Assert.All(new[] { "Start", "Back", "Home" }, name => Assert.Throws<InvalidOperationException>(() => alice.Find(name)));
        var aliceSide = Side(alice);
        var bobSide = Side(bob);
        Assert.Equal(("bob the bold", "alice the bold"), (aliceSide.opponentName!.Value, bobSide.opponentName!.Value));
        Assert.Equal((MultiplayerRightPanel.LeftSide, MultiplayerRightPanel.RightSide), (aliceSide.side!.Value, bobSide.side!.Value));
        Assert.Equal(Rank0(alice), aliceSide.opponentRankDescription!.Value);
        // Some of the countdown has passed while both screens came up, so a range is checked and
        // not the full time.
        Assert.InRange(int.Parse(aliceSide.countdownText!.Value, System.Globalization.CultureInfo.InvariantCulture), 80, aliceSide.multiplayerSettings.gridSetupTime);

        // Bob readies with an empty grid: the warning, nothing sent. Both place and ready.
        bob.Click("Ready");
        Assert.False(aliceSide.opponentReadyCheckmark!.ActiveSelf);
        Place(alice, "Swordsman", 4, 5);
        Place(bob, "Peasant", 4);
        alice.Click("Ready");
        // Alice's mark on Bob's screen has to come through the server, so this wait makes sure
        // that he is the second to ready.
        Until(() => bobSide.opponentReadyCheckmark!.ActiveSelf);
        bob.Click("Ready");

        // Both final grids go out, the battle loads on both machines and is fought to its end.
        Until(() => alice.World.FindObjectOfType<LoadingScreen>() is not null && bob.World.FindObjectOfType<LoadingScreen>() is not null);
        Until(() => Loaded(alice) && Loaded(bob));
        alice.Click("Background");
        bob.Click("Background");
        // A battle needs more than the default limits: 12000 frames at 50 a second are 240 seconds
        // of game time, with as many seconds of real time allowed.
        Until(() => Ended(alice) && Ended(bob), frames: 12000, seconds: 240);
        var (aliceSave, bobSave) = (SaveOf(alice), SaveOf(bob));
        // Two swordsmen beat one peasant, so Alice has one win and no loss, and Bob the reverse.
        Assert.Equal((1, 0, 0, 1), (aliceSave._wins, aliceSave._losses, bobSave._wins, bobSave._losses));
        Assert.True(aliceSave._multiplayerXP > 0);
        Until(() => ResultShown(alice) && ResultShown(bob));
    }

    [Fact]
    public void AnEmptyGridSendsNothingOnReadyAndTheCountdownsEndRefusesTheMatchOnBothSides()
    {
        var alice = Player("alice");
        var bob = Player("bob");
        Until(() => Status(alice) == "CONNECTED" && Status(bob) == "CONNECTED");
        // Both sides get the short time before the search begins, so the countdown ends well
        // within Until's limits.
        foreach (var rig in _rigs)
        {
            Side(rig).multiplayerSettings.gridSetupTime = 3;
        }

        alice.Click("Ranked");
        Until(() => Panel(alice).Manager!.PlayerCount == 1);
        bob.Click("Ranked");
        Until(() => OnGrid(alice) && OnGrid(bob));

        // Alice's Ready with nothing placed warns her and tells Bob nothing; his army goes out at the countdown's end.
        alice.Click("Ready");
        Place(bob, "Peasant", 4);
        Assert.False(Side(bob).opponentReadyCheckmark!.ActiveSelf);
        Assert.False(Side(alice).SentFinal);
        // Alice's Ready was turned down and Bob never pressed his, so it is the countdown's end
        // that sends both final grids.
        Until(() => Side(alice).SentFinal && Side(bob).SentFinal);
        Until(() => alice.Menu.CurrentPanel?.Name == MainMenu.MultiplayerPanelName && bob.Menu.CurrentPanel?.Name == MainMenu.MultiplayerPanelName);
        // The same refusal is worded for each side: Alice hears that she placed nothing, Bob that
        // his opponent did not.
        Assert.Equal((MultiplayerRightPanel.NoOwnUnits, MultiplayerRightPanel.NoOpponentUnits), (MessageOf(alice), MessageOf(bob)));
    }

    [Fact]
    public void ACancelledSearchLeavesItsRoomAndAPlayerWhoLeavesTheGridSendsBothBack()
    {
        var alice = Player("alice");
        var bob = Player("bob");
        Until(() => Status(alice) == "CONNECTED" && Status(bob) == "CONNECTED");
        alice.Click("Ranked");
        Until(() => Panel(alice).Manager!.PlayerCount == 1);
        alice.Click("Cancel");
        Assert.False(Panel(alice).IsSearching);
        // Being back in the lobby shows that the room is given up. Bob must not search sooner, or
        // he could still join it, and the count of 1 below would not prove that he waits alone.
        Until(() => Panel(alice).Manager!.Client!.State == RoomConnectionState.InLobby);

        // Bob's search finds no one waiting; Alice's next one finds him.
        bob.Click("Ranked");
        Until(() => Panel(bob).Manager!.PlayerCount == 1);
        alice.Click("Ranked");
        Until(() => OnGrid(alice) && OnGrid(bob));
        bob.Click("Leave");
        Until(() => alice.Menu.CurrentPanel?.Name == MainMenu.MultiplayerPanelName);
        // The player left behind is told why; for Bob, who chose to leave, only the panel he lands
        // on is checked.
        Assert.Equal(MultiplayerRightPanel.OpponentLeft, MessageOf(alice));
        Assert.Equal(MainMenu.MultiplayerPanelName, bob.Menu.CurrentPanel?.Name);
    }

    [Fact]
    public void ANewPlayerIsAskedForANameOnConnectingAndARefusedOneStaysOpenWithTheReason()
    {
        // Without a name in the save, connecting opens the name panel.
        var dana = Player("dana", named: false);
        var panel = Panel(dana);
        Until(() => Status(dana) == "CONNECTED");
        Assert.True(panel.displayNamePanel!.ActiveSelf);
        // Two characters are below the sign-in double's minimum of 3, so the panel stays open with
        // the reason. "Dana" has 4, is accepted and closes it.
        panel.displayNameInputField!.Text = "Di";
        dana.Click("Name OK");
        Assert.Equal((true, "Nickname too short!"), (panel.displayNamePanel.ActiveSelf, panel.displayNameErrorText!.Value));
        panel.displayNameInputField.Text = "Dana";
        dana.Click("Name OK");
        Assert.False(panel.displayNamePanel.ActiveSelf);
        // The name is read back from the file as well as from the panel, which shows that it was
        // saved and not only displayed.
        Assert.Equal(("Dana", "Dana"), (panel.displayNameText!.Value, Zorvat.Engine.Storage.SaveStore.Open(dana.SavePath).Load<string>(Zorvat.Game.Persistence.SaveTags.DisplayName)));
    }

    [Fact]
    public void RankedWithNoRoomServiceToReachEndsTheSearchWithWordWhy()
    {
        // Nothing listens on this port, so the connection attempt has to fail.
        var lonely = Player("carol", port: FreeUdpPort());
        lonely.Click("Ranked");
        Until(() => !Panel(lonely).IsSearching);
        Assert.Equal("DISCONNECTED", Status(lonely));
        Assert.Equal(MultiplayerMenu.ConnectFailed, MessageOf(lonely));
        // Two messages come one after the other: first that the connection failed, then, once OK
        // closes it, that the search did.
        lonely.Click("OK");
        Assert.Equal(MultiplayerMenu.FindFailed, MessageOf(lonely));
    }

    /// <summary>
    /// The countdown starts at 10 and lasts 90. After 89.5 seconds half a second is left and shows
    /// as 1; after 95 the result stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 90)]
    [InlineData(0.01f, 90)]
    [InlineData(89.5f, 1)]
    [InlineData(90f, 0)]
    [InlineData(95f, 0)]
    public void TheCountdownShowsWholeSecondsRoundedUp(float elapsed, int shown) =>
        Assert.Equal(shown, MultiplayerRightPanel.Remaining(10f, 90f, 10f + elapsed));

    /// <summary>
    /// Makes a player who is on the online screen but not yet connected; callers wait for the
    /// status themselves. A given port replaces the server's own, and an unnamed player keeps a
    /// save without a display name.
    /// </summary>
    private MenuRig Player(string user, int? port = null, bool named = true)
    {
        var rig = new MenuRig(before: world =>
        {
            // These systems are added by the rig's callback, which runs before any menu is opened,
            // so the online menu finds them when it is built.
            world.AddSystem(new RoomServiceAddress("127.0.0.1", port ?? _server.Port, _applicationId, Embedded: false));
            world.AddSystem(new RoomClientMaker(address => new RoomClient(RoomClientSettings.Local(address.Port, address.Host))));
            world.AddSystem(new RoomSignInDouble(user, new RoomTokens(_key, _applicationId, TimeSpan.FromMinutes(2), TimeProvider.System), world));
        });
        // Listed before the menus open, so that Dispose still cleans the rig up when a later step
        // throws.
        _rigs.Add(rig);
        // The first menu is the new player's flag choice; the second is the home screen.
        rig.OpenMenu();
        rig.OpenMenu();
        if (named)
        {
            // Set before Online is clicked, since a player without a name is asked for one on
            // connecting and the panel would be in the way.
            SaveOf(rig)._displayName = user + " the bold";
        }

        rig.Click("Online");
        return rig;
    }

    /// <summary>
    /// Runs one frame in each rig, then tests the condition, until it holds. It gives up at the
    /// frame limit or the real-time limit, whichever comes first, and throws so that a stuck test
    /// ends with an error.
    /// </summary>
    private void Until(Func<bool> done, int frames = 3000, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames && watch.Elapsed < TimeSpan.FromSeconds(seconds); i++)
        {
            foreach (var rig in _rigs)
            {
                rig.Host.Frame();
            }

            if (done())
            {
                return;
            }

            // Headless frames run far faster than real ones; the pause gives the server and the
            // sockets time to pass messages on.
            Thread.Sleep(1);
        }

        throw new TimeoutException("the players did not get there in time");
    }

    // Each machine's own save: the static accessor follows whichever world ran last.
    private static Zorvat.Game.Persistence.SaveData SaveOf(MenuRig rig) => Zorvat.Game.Persistence.SaveManager.Of(rig.World)!.Data;

    /// <summary>
    /// Inactive objects are included here and in Side, because the panels are read and set up while
    /// they are hidden.
    /// </summary>
    private static MultiplayerMenu Panel(MenuRig rig) => rig.World.FindObjectOfType<MultiplayerMenu>(includeInactive: true)!;

    private static MultiplayerRightPanel Side(MenuRig rig) => rig.World.FindObjectOfType<MultiplayerRightPanel>(includeInactive: true)!;

    private static string Status(MenuRig rig) => Panel(rig).statusText!.Value;

    private static string Rank0(MenuRig rig) => Panel(rig).multiplayerSettings.GetRankData(0)!.description;

    private static string MessageOf(MenuRig rig) => rig.Menu._messageText!.Value;

    /// <summary>
    /// Asks for the online side as well as the grid panel, so the tests go on only when the
    /// opponent's details are on screen.
    /// </summary>
    private static bool OnGrid(MenuRig rig) => rig.Menu.CurrentPanel?.Name == MultiplayerMenuLayout.GridPanelName && Side(rig).GameObject.ActiveInHierarchy;

    /// <summary>
    /// False while there is no loading screen, so it can be polled before the scene has changed.
    /// </summary>
    private static bool Loaded(MenuRig rig) => rig.World.FindObjectOfType<LoadingScreen>() is { Progress: >= 1f };

    private static bool ResultShown(MenuRig rig) =>
        rig.World.FindObjectsOfType<RectTransform>().Any(r => r.Name == BattleHud.MultiplayerPanelName && r.GameObject.ActiveInHierarchy);

    private static bool Ended(MenuRig rig) => Manager.Of(rig.World)?.BattleEnded ?? false;

    /// <summary>
    /// Picks the unit by its button, then clicks each cell to put one there. Only active buttons
    /// count, as those of other categories are hidden. The last check catches clicks that placed
    /// nothing, before a later step fails for a less clear reason.
    /// </summary>
    private static void Place(MenuRig rig, string unit, params int[] cells)
    {
        var grid = GridUI.Of(rig.World)!;
        rig.Click(grid.CreatedUnits.First(b => b.ActiveInHierarchy && b.GetComponent<GridUIUnitButton>()!.Unit!.Name == unit));
        foreach (var cell in cells)
        {
            rig.Click(grid.GridIcons[cell].GameObject);
        }

        Assert.True(grid.PlayerFormation!.TotalCost > 0);
    }

    /// <summary>
    /// Binds to port 0, notes the port the system chose and frees it again on return, so the number
    /// is valid but unused.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var socket = new System.Net.Sockets.UdpClient(0, System.Net.Sockets.AddressFamily.InterNetwork);
        return ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    /// <summary>A test double of the backend sign-in: logged in at once, issuing room tokens for one user.</summary>
    private sealed class RoomSignInDouble(string user, RoomTokens tokens, World world) : IRoomSignIn
    {
        public event Action? LoggedIn;

        /// <summary>
        /// Signing in does not fail here, so handlers are accepted and dropped.
        /// </summary>
        public event Action? LoginFailed
        {
            add { }
            remove { }
        }

        public string UserId => user;

        public bool IsLoggedIn => true;

        public bool IsLoggingIn => false;

        public void LogIn() => LoggedIn?.Invoke();

        /// <summary>
        /// Answers within the call itself, so the token is there in the same frame. The application
        /// id is not looked at, because the tokens object was already made for one.
        /// </summary>
        public void RequestRoomToken(string applicationId, Action<string> ok, Action<string> fail) => ok(tokens.Issue(user).Token);

        /// <summary>Refuses names under 3 characters as the backend does; stores any other in the save.</summary>
        public void SetDisplayName(string name, Action<string?> answer)
        {
            if (name.Length < 3)
            {
                answer("Nickname too short!");
                return;
            }

            // The save is written before the answer, so the name is on disk by the time the panel
            // closes. A null answer means that the name was accepted.
            var save = Zorvat.Game.Persistence.SaveManager.Of(world)!;
            save.Data._displayName = name;
            save.Save();
            answer(null);
        }
    }
}
