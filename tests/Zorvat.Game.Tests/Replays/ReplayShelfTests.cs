/*
 * Puts more replays on a shelf than it keeps, then checks which files remain, in what order and
 * under what names. The files live in a temporary folder that is deleted after the test.
 */
using Zorvat.Game.Headless;
using Zorvat.Game.Replays;

namespace Zorvat.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    /// <summary>
    /// The shelf gets a subfolder of the temporary directory; Dispose deletes the parent, and so
    /// removes both.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("zorvat-shelf-").FullName, ReplayShelf.FolderName);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Fact]
    public void TheShelfKeepsTheNewestFiftyNamedByDateModeAndLevel()
    {
        var shelf = new ReplayShelf(_folder);
        var start = new DateTime(2027, 1, 5, 6, 0, 0, DateTimeKind.Utc);
        // With 50 kept, i runs from 0 to 52 and the three oldest drop out. The newest, 52, is
        // even: campaign, level 4. The oldest left, 3, is odd and has no level, so its name
        // carries the scene.
        for (var i = 0; i < ReplayShelf.Kept + 3; i++)
        {
            shelf.Keep(new ReplayFile
            {
                Recorded = start.AddMinutes(i),
                Mode = i % 2 == 0 ? "campaign" : "custom",
                Level = i % 2 == 0 ? 4 : null,
                Scene = "Snow",
                Result = new BattleOutcome("Player", 1, 30, 1, 1, 1, 0, 0),
            });
        }

        var kept = shelf.List();
        Assert.Equal(ReplayShelf.Kept, kept.Count);
        Assert.Equal("2027-01-05_06-52-00-000_campaign_level-4.replay.json", Path.GetFileName(kept[0]));
        Assert.Equal("2027-01-05_06-03-00-000_custom_Snow.replay.json", Path.GetFileName(kept[^1]));
        Assert.Equal("Player", ReplayFile.Read(kept[0]).Result.Winner);
    }
}
