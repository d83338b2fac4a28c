/*
 * Covers display names, achievements and sign-in, with a game run against the shared service.
 * Answers come through callbacks while frames are stepped, so tests wait with Until or Settle
 * before they assert. What must hold before the first frame is set up in beforeFirstFrame, and a
 * RequestLog handler shows which calls went out. Each case has its own folder and so its own
 * device; a test that needs a second player uses a subfolder.
 */
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

public sealed class SocialTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-social-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The rows sit on both sides of each limit: 3 and 24 pass, 2 and 25 are refused. A null answer
    /// means the name was accepted.
    /// </summary>
    [Theory]
    [InlineData(2, "Nickname too short!")]
    [InlineData(3, null)]
    [InlineData(24, null)]
    [InlineData(25, "Nickname too long!")]
    public void DisplayNamesOfThreeToTwentyFourCharactersAreSent(int length, string? refusal)
    {
        using var game = OnlineGame.LoggedIn(service.Address, _folder);
        var name = UniqueName(length);
        var answered = false;
        // Starts as text because null is itself an answer; the separate flag tells when the
        // callback has run.
        string? answer = "none";
        game.Backend.SetDisplayName(name, text => (answered, answer) = (true, text));
        game.Until(() => answered, "the display name answer");

        Assert.Equal(refusal, answer);
        Assert.Equal(refusal is null ? name : "", game.Record.DisplayName);
        // Coming back makes the game read its data again, so the name is checked against what the
        // service kept.
        game.ReturnToForeground();
        game.Settle();
        Assert.Equal(refusal is null ? name : "", game.Record.DisplayName);
    }

    [Fact]
    public void ANameAnotherPlayerHoldsIsNotAvailable()
    {
        var name = UniqueName(10);
        string? first = "none", second = "none";
        // Another folder means another device key, and so a different account that can hold the
        // name.
        using (var owner = OnlineGame.LoggedIn(service.Address, Directory.CreateDirectory(Path.Combine(_folder, "owner")).FullName))
        {
            owner.Backend.SetDisplayName(name, text => first = text);
            owner.Until(() => first != "none");
        }

        using var game = OnlineGame.LoggedIn(service.Address, _folder);
        game.Backend.SetDisplayName(name, text => second = text);
        game.Until(() => second != "none");
        Assert.Equal((null, "This username is not available"), (first, second));
    }

    [Fact]
    public void TheFirstUnitBeyondTheStartingOnesReportsAllThreeCollectionAchievements()
    {
        using var game = OnlineGame.LoggedIn(service.Address, _folder);
        // Units count from 0, so with 4 unlocked at the start this index is the fifth unit.
        game.Record.Units[OnlineGame.UnlockedAtStart] = true;
        game.Social.UnlockUnit();
        game.Settle();

        var progress = Achievements(game);
        // One unit beyond the start completes the first achievement and is 1 of 10 for the second,
        // giving 10%. The third counts the starting units too: 5 of 20 is 25%.
        Assert.Equal(100, progress[AchievementIds.achievement_find_a_new_friend]);
        Assert.Equal(10, progress[AchievementIds.achievement_clanleader], precision: 4);
        Assert.Equal(5f / OnlineGame.Units * 100f, progress[AchievementIds.achievement_overlord], precision: 4);
        Assert.Equal(0, progress[AchievementIds.achievement_get_stronger]);
    }

    [Fact]
    public void TheAchievementsButtonSignsInWhenSignedOutAndShowsEveryAchievementOnceSignedIn()
    {
        var requests = new RequestLog();
        var button = default(AchievementsButton);
        using var game = OnlineGame.Start(service.Address, _folder, handler: requests, beforeFirstFrame: g =>
        {
            // Pressed before any frame has run, so the game is still signed out and the press
            // starts a sign-in instead of opening the list.
            button = new Zorvat.Engine.Core.GameObject(g.World, "Achievements Button").AddComponent<AchievementsButton>();
            button.ShowAchievements();
            Assert.True(g.Social.IsLoggingIn);
        });
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();
        Assert.Null(game.World.FindObjectOfType<AchievementsOverlay>());
        // The button's sign-in and the game's own login share one request.
        Assert.Single(requests.Requests, r => r == "POST /games/sign-in");

        // Unlocks the achievement whose row is read below. That row is found by its path in the
        // overlay, so renaming or reordering its objects breaks the lookup.
        game.Social.UpgradeUnit();
        game.Settle();
        button!.ShowAchievements();
        game.Settle();
        var overlay = game.World.FindObjectOfType<AchievementsOverlay>()!;
        Assert.Equal(AchievementIds.All.Select(a => a.Id), overlay.Shown.Select(a => a.Id));
        Assert.Equal("Unlocked", overlay.Transform.Find("Window/List/Viewport/Content/Row4/Progress")!.GameObject.GetComponent<Zorvat.Engine.UI.Text>()!.Value);

        overlay.Close();
        // The overlay is looked for only after a frame has passed, giving its removal time to
        // finish.
        game.Frame();
        Assert.Null(game.World.FindObjectOfType<AchievementsOverlay>());
    }

    [Fact]
    public void ProgressReportedWhileSignedOutIsKeptAndSentAtTheNextSignInEvenInALaterRun()
    {
        // This run steps no frames, so both reports are still waiting when it is disposed.
        using (var offline = OnlineGame.Start(new Uri("http://127.0.0.1:9/"), _folder))
        {
            Assert.False(offline.Social.IsSignedIn);
            offline.Social.UpgradeUnit();
            offline.Social.ReportAchievement(30f, AchievementIds.achievement_clanleader);
            // A lower report after a higher one must not replace it: the next run sends 30, not
            // 20.
            offline.Social.ReportAchievement(20f, AchievementIds.achievement_clanleader);
        }

        using var game = OnlineGame.LoggedIn(service.Address, _folder);
        game.Settle();

        var progress = Achievements(game);
        Assert.Equal((100, 30), (progress[AchievementIds.achievement_get_stronger], progress[AchievementIds.achievement_clanleader]));
        Assert.Empty(game.Social.Unsent);
        // The stored entry goes once everything is sent, so a later run does not send it again.
        Assert.False(game.World.Preferences.HasKey(SocialManager.UnsentPreference));
    }

    [Fact]
    public void AnUnreadableStoreOfWaitingProgressIsDroppedWithAnErrorNamingIt()
    {
        using var capture = Zorvat.Engine.Logging.Log.Capture();
        var world = new Zorvat.Engine.Core.World();
        // Stored before the component is added, so that the manager meets the broken text when it
        // loads its waiting progress.
        world.Preferences.SetString(SocialManager.UnsentPreference, "{ not progress");
        var social = new Zorvat.Engine.Core.GameObject(world, "Social").AddComponent<SocialManager>();

        Assert.Empty(social.Unsent);
        Assert.False(world.Preferences.HasKey(SocialManager.UnsentPreference));
        Assert.Contains(capture.Texts, line => line.Contains(SocialManager.UnsentPreference, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoQuickSignInsAuthenticateOnce()
    {
        var requests = new RequestLog();
        var signedIn = 0;
        using var game = OnlineGame.Start(service.Address, _folder, handler: requests, beforeFirstFrame: g =>
        {
            // Counts completed sign-ins, so a second Login that joined the first must not raise
            // the event again.
            g.Social.onSocialLogin += () => signedIn++;
            g.Social.Login();
            g.Social.Login();
        });
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();

        Assert.Equal(1, signedIn);
        Assert.Single(requests.Requests, r => r == "POST /games/sign-in");
        Assert.Single(requests.Requests, r => r == "POST /backend/login");
    }

    [Fact]
    public void NoTicketCodeOrDeviceKeyReachesTheLog()
    {
        var requests = new RequestLog();
        using var capture = Zorvat.Engine.Logging.Log.Capture();
        using var game = OnlineGame.Start(service.Address, _folder, gold: 10, handler: requests);
        game.Until(() => game.Backend.IsLoggedIn);
        // A refused name and a request to a player who does not exist bring the failure paths into
        // the log as well.
        game.Backend.SetDisplayName("x", _ => { });
        game.Backend.SendFriendRequest("Nobody" + Guid.NewGuid().ToString("N")[..6]);
        game.Settle();

        // Makes sure there are secrets to look for; with none collected the next check would pass
        // whatever was logged.
        Assert.True(requests.Secrets.Count >= 4, string.Join(", ", requests.Requests));
        Assert.DoesNotContain(capture.Texts, line => requests.Secrets.Any(line.Contains));
    }

    /// <summary>
    /// Asks the platform for the list instead of reading local state, so the result is what the
    /// service holds. An error fails the test at once rather than after the wait.
    /// </summary>
    private static Dictionary<string, double> Achievements(OnlineGame game)
    {
        IReadOnlyList<AchievementState>? list = null;
        game.Social.Platform!.LoadAchievements(l => list = l, e => Assert.Fail(e.ToString()));
        game.Until(() => list is not null, "the achievement list");
        return list!.ToDictionary(a => a.Id, a => a.Progress);
    }

    /// <summary>
    /// The source text has 65 characters, one letter and two GUIDs of 32 digits, so a greater
    /// length would throw.
    /// </summary>
    private static string UniqueName(int length) => ("N" + Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"))[..length];
}
