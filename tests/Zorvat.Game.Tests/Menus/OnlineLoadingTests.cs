/*
 * Checks when a tap on a finished loading screen starts an online battle. Each case builds a small
 * world with an empty battle scene, puts doubles of the match network and the load sync on one
 * object, completes the progress by hand and taps. The case's news is then raised through the sync
 * double. The loading screen's destruction is the sign that the battle scene took its place.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Tests.Multiplayer;

namespace Zorvat.Game.Tests.Menus;

public sealed class OnlineLoadingTests
{
    [Theory]
    [InlineData(2, "both loaded", true)]
    [InlineData(2, "opponent left", true)]
    [InlineData(2, "", false)]
    [InlineData(1, "", true)]
    public void AnOnlineTapWaitsForTheOpponentsLoadUnlessTheOpponentIsGoneOrLeaves(int players, string news, bool starts)
    {
        var world = new World();
        // The match record is static and names the scene to load, so it is set before the loading
        // screen is built.
        GameDatabase.Match = new MatchSetup { Level = MatchSetup.OnlineLevel, Scene = "Desert" };
        world.Scenes.Register("Desert", _ => { });
        var database = new GameDatabase { _loadingImages = ["Loading/Test"], _loadingHints = ["Test hint"] };
        world.Scenes.Register(LoadingScreen.SceneName, _ => LoadingScreenLayout.Build(world, database));
        world.Scenes.LoadScene(LoadingScreen.SceneName);
        var network = new GameObject(world, "Network").AddComponent<MatchNetworkDouble>();
        network.PlayerCount = players;
        var sync = network.GameObject.AddComponent<LoadSyncDouble>();
        var host = new HeadlessHost(world, 50f);
        var screen = world.FindObjectOfType<LoadingScreen>()!;
        host.Frame();
        screen.SetProgress(1f);

        screen.Play();
        host.Frame();
        if (news == "both loaded")
        {
            sync.RaiseBothLoaded();
        }
        else if (news == "opponent left")
        {
            sync.RaiseOtherPlayerDisconnected();
        }

        host.RunFrames(2);
        Assert.Equal(starts, screen.IsDestroyed);
        // With two players the tap reports this side's load exactly once, whatever news follows; a
        // lone player has nobody to tell and reports nothing.
        Assert.Equal(players == 2 ? 1 : 0, sync.Reports);
        // Only two players without news leave the screen still waiting on both events.
        Assert.Equal(players == 2 && news.Length == 0, sync.Listening);
        GameDatabase.Match = null;
    }

    private sealed class LoadSyncDouble : Component, IMatchLoadSync
    {
        public event Action? BothLoaded;

        public event Action? OtherPlayerDisconnected;

        public int Reports { get; private set; }

        /// <summary>Someone waits on both events.</summary>
        public bool Listening => BothLoaded is not null && OtherPlayerDisconnected is not null;

        public void ReportLoaded() => Reports++;

        public void RaiseBothLoaded() => BothLoaded?.Invoke();

        public void RaiseOtherPlayerDisconnected() => OtherPlayerDisconnected?.Invoke();
    }
}
