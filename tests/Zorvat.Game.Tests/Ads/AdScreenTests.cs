/*
 * Checks in complete worlds, stepped by a headless host, that loading a scene twice leaves one ad
 * service and that a playing ad stops game time and lies over the other canvases. Each test
 * registers its scenes, loads one by name and runs frames before it looks the service up with
 * AdService.Of, because the scene has to be built before there is a service to find.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Ads;

public sealed class AdScreenTests
{
    [Fact]
    public void TheMenuSceneStartsTheAdServiceOnceWithThePrimaryNetworkInitialised()
    {
        var world = new World();
        EventSystem.Install(world);
        var save = Path.Combine(Path.GetTempPath(), $"zorvat-ads-{Guid.NewGuid():N}.dat");
        try
        {
            SceneFlow.Register(world, savePath: save);
            world.Scenes.LoadScene(MatchScene.Name);
            var host = new HeadlessHost(world, 60f);
            host.RunFrames(2);
            var ads = AdService.Of(world)!;
            // The second load runs the scene's building again, so a service made without looking
            // for an existing one would show up here as a second instance. The search below counts
            // inactive objects too.
            world.Scenes.LoadScene(MatchScene.Name);
            host.RunFrames(2);

            Assert.True(ads.Primary.IsInitialized);
            Assert.Same(ads, Assert.Single(world.FindObjectsOfType<AdService>(includeInactive: true)));
        }
        finally
        {
            File.Delete(save);
        }
    }

    [Fact]
    public void AServiceMadeWhileASceneIsBuiltPlaysItsAdOverEveryOtherCanvas()
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.Input.ScreenSize = new Vector2(1280f, 720f);
        SceneFlow.Register(world);
        AdScreens.Register(world);
        world.Scenes.LoadScene(AdScreens.PlayingName);
        new HeadlessHost(world, 60f).RunFrames(10);

        var overlay = AdService.Of(world)!.Overlay;
        Assert.True(overlay.IsPlaying);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Same(overlay.GetComponent<Canvas>(), events.Canvases[^1]);
        var drawn = new List<UiDrawItem>();
        events.CollectDrawList(drawn);
        Assert.Contains(drawn, item => item.Graphic == overlay._nameText && overlay._nameText!.Value.Length > 0);
    }
}
