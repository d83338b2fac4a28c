/*
 * Runs the replay list panel without a window against a real folder. Two replays are kept, the
 * older one is spoiled on disk, then the panel is shown and its buttons are pressed. The folder
 * belongs to one test instance and Dispose removes it with its contents.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Headless;
using Zorvat.Game.Replays;

namespace Zorvat.Game.Tests.Replays;

public sealed class ReplaysPanelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheListShowsTheKeptReplaysNewestFirstAndWatchesOneOrSaysWhyItCannot()
    {
        var world = new World();
        var shelf = new ReplayShelf(_folder);
        world.AddSystem(shelf);
        var result = new BattleOutcome("Enemy", 1, 30, 1, 1, 0, 1, 0);
        shelf.Keep(new ReplayFile { Recorded = new DateTime(2027, 1, 5, 6, 0, 0, DateTimeKind.Utc), Mode = "campaign", Level = 2, Result = result });
        shelf.Keep(new ReplayFile { Recorded = new DateTime(2027, 1, 5, 7, 0, 0, DateTimeKind.Utc), Mode = "custom", Scene = "Snow", Result = result });
        // List() gives the newest first, so index 1 is the 06:00 campaign replay. The text stops
        // inside the object, so it cannot be parsed as JSON.
        File.WriteAllText(shelf.List()[1], "{\"format\":1,");
        var canvas = UiBuilder.Canvas(world, "Menu", new System.Numerics.Vector2(1920f, 1080f));
        var node = UiBuilder.Node(canvas, ReplaysPanel.PanelName).Stretch();
        node.GameObject.SetActive(false);
        var panel = ReplaysPanel.Build(node);

        node.GameObject.SetActive(true);
        for (var frame = 0; frame < 2; frame++)
        {
            world.Step(1f / 60f);
            world.EndFrame();
        }

        Assert.Equal("The newest 2 of up to 50 battles.", panel.Status!.Value);
        var watch = panel.List!.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(2, watch.Count);
        Assert.Contains("custom", panel.List.GetComponentsInChildren<Text>().First().Value);
        // The damaged replay is pressed before the good one, because Pending is null only as long
        // as nothing has been queued. The other order could not show that the failed press queued
        // nothing.
        watch[1].Press();
        Assert.Contains("is cut short or damaged", panel.Status!.Value);
        Assert.Null(ReplayDriver.Of(world).Pending);
        watch[0].Press();
        Assert.Equal("Snow", ReplayDriver.Of(world).Pending?.Scene);
    }
}
