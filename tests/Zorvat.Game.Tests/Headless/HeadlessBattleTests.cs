/*
 * Fights whole battles without a window through HeadlessBattle and checks the outcome, the refusal
 * message or the save left on disk. A test builds a BattleRequest, often with formations made in
 * memory by FormationFile.Of or read from JSON by FormationFile.Read, and hands it to Run. Only
 * the failed-save test splits the work into Prepare and Fight, because it must spoil the disk
 * between the two. Bad input must surface as a BattleInputException, whereas a save that fails is
 * reported inside an outcome that still counts.
 */
using System.Text.RegularExpressions;
using Zorvat.Engine.Storage;
using Zorvat.Game.Headless;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Headless;

public sealed partial class HeadlessBattleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-headless-").FullName;

    /// <summary>
    /// Recursive because the tests leave files here, and one leaves a directory where a file was.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSameBattleWithTheSameSeedPrintsTheSameLine()
    {
        // Both runs share this one request, so a run that altered it or left state behind would
        // show as a difference between the two lines.
        var request = new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Read(Write("a.json", """{ "slots": [ { "position": 0, "unit": "Swordsman" }, { "position": 1, "unit": "Archer" }, { "position": 12, "unit": "Giant" } ] }""")),
            Enemy = FormationFile.Read(Write("b.json", """{ "slots": [ { "position": 3, "unit": "Peasant" }, { "position": 4, "unit": "Champion" } ] }""")),
            Seed = 1,
            MaxSeconds = 5f,
        };

        var first = HeadlessBattle.Run(request).ToJson();
        var second = HeadlessBattle.Run(request).ToJson();

        Assert.Equal(first, second);
        // Two equal lines could be equally malformed, so the shape is checked as well.
        Assert.Matches(OutcomeLine(), first);
        Assert.Contains("\"players\":3,\"enemies\":2,", first);
    }

    [Fact]
    public void ABattleAgainstNobodyIsWonHalfASecondInAndPaysNothing()
    {
        // At 20 frames a second, 11 frames make the 0.55 seconds expected below. The empty
        // formation is accepted as an army of none.
        var outcome = HeadlessBattle.Run(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Peasant")]),
            Enemy = FormationFile.Of([]),
            FramesPerSecond = 20f,
        });

        // The values run in the order of the printed line: winner, seconds, frames, players,
        // enemies, players alive, enemies alive, gold.
        Assert.Equal(new BattleOutcome("Player", 0.55, 11, 1, 0, 1, 0, 0), outcome);
    }

    [Fact]
    public void ALevelFieldsItsOwnEnemyAgainstADefaultArmyWithinItsCostLimitAndClonesEveryPosition()
    {
        var save = Path.Combine(_folder, "player.dat");
        var outcome = HeadlessBattle.Run(new BattleRequest { Level = 1, CloneAmount = 2, MaxSeconds = 1f, SavePath = save });

        // Level 1: three peasants and an archer; the default army within its limit of 60 is two swordsmen (25 each); each position twice.
        Assert.Equal((8, 4), (outcome.Enemies, outcome.Players));
        // The folder is new and nothing else writes this name, so the file can only come from the
        // run.
        Assert.True(File.Exists(save), "a save file given is read and written");
    }

    [Theory]
    [InlineData("scene:Moon", "there is no battle scene 'Moon' (there are Beach, Desert, Island, River, Snow, Space, Town, Volcano, Woods)")]
    [InlineData("unit:Unicorn", "player formation: there is no unit type 'Unicorn' (there are Peasant, Swordsman, Archer, ")]
    [InlineData("position:50", "player formation: position 50 is beyond the grid's 50 positions (0 to 49)")]
    [InlineData("twice", "player formation: position 0 is given twice")]
    [InlineData("level:61", "there is no level 61; the campaign has levels 1 to 60")]
    [InlineData("costly", "the player formation costs 400, more than level 1 allows (60)")]
    [InlineData("none", "give --level N, or --scene NAME with --player FILE and --enemy FILE")]
    [InlineData("clone:2147483647", "the clone amount must be 0 to 500, not 2147483647")]
    [InlineData("save:", "the save needs a file name")]
    [InlineData("save:folder", "the save '/")]
    public void ABadRequestIsRefusedWithAClearMessage(string fault, string message)
    {
        // One valid peasant serves as either army, so that the fault under test is the one thing
        // wrong with the request.
        var enemy = FormationFile.Of([(0, "Peasant")]);
        // A fault is a kind and, after a colon, its argument: "position:50" splits into "position"
        // and "50". "save:" splits into "save" and an empty string, which gives an empty file
        // name, while "save:folder" passes the temporary folder itself. "none" matches no pattern
        // and falls to the last arm, a scene without armies.
        var request = fault.Split(':') switch
        {
            ["scene", var name] => new BattleRequest { Scene = name, Player = enemy, Enemy = enemy },
            ["unit", var name] => new BattleRequest { Scene = "Desert", Player = FormationFile.Of([(0, name)]), Enemy = enemy },
            ["position", var p] => new BattleRequest { Scene = "Desert", Player = FormationFile.Of([(int.Parse(p), "Peasant")]), Enemy = enemy },
            ["twice"] => new BattleRequest { Scene = "Desert", Player = FormationFile.Of([(0, "Peasant"), (0, "Archer")]), Enemy = enemy },
            ["level", var n] => new BattleRequest { Level = int.Parse(n) },
            ["costly"] => new BattleRequest { Level = 1, Player = FormationFile.Of([(0, "Giant"), (1, "Giant")]) },
            ["clone", var n] => new BattleRequest { Level = 1, CloneAmount = int.Parse(n) },
            ["save", var file] => new BattleRequest { Level = 1, SavePath = file.Length == 0 ? "" : _folder },
            _ => new BattleRequest { Scene = "Desert" },
        };

        // The list of unit types grows with the roster: only its start is fixed.
        Assert.StartsWith(message, Assert.Throws<BattleInputException>(() => HeadlessBattle.Run(request)).Message);
    }

    [Theory]
    [InlineData("""{ "units": [] }""", "needs a \"slots\" list")]
    [InlineData("""{ "slots": [ { "position": -1, "unit": "Archer" } ] }""", "slots[0]: needs a \"position\" of 0 or more and a \"unit\" name")]
    [InlineData("""{ "slots": [ """, "is not JSON")]
    [InlineData("[]", "needs a \"slots\" list")]
    [InlineData("null", "needs a \"slots\" list")]
    [InlineData("""{ "slots": [ { "position": "3", "unit": "Archer" } ] }""", "slots[0]: needs a \"position\" of 0 or more")]
    public void ABadFormationFileIsNamedWithWhatIsWrong(string text, string message)
    {
        // The file's own fault comes from the row. The three checks after it, for a missing file,
        // undecodable bytes and a folder, are the same for each row.
        var path = Write("bad.json", text);
        var error = Assert.Throws<BattleInputException>(() => FormationFile.Read(path)).Message;
        Assert.StartsWith($"formation file '{path}'", error);
        Assert.Contains(message, error);
        Assert.StartsWith("cannot read formation file", Assert.Throws<BattleInputException>(() => FormationFile.Read(Path.Combine(_folder, "missing.json"))).Message);
        var broken = Path.Combine(_folder, "latin1.json");
        // 0xE9 followed by 0xFF is not valid UTF-8, so this fails below the level of JSON. The
        // message must still name the file.
        File.WriteAllBytes(broken, [(byte)'{', 0xE9, 0xFF, (byte)'}']);
        Assert.Contains(broken, Assert.Throws<BattleInputException>(() => FormationFile.Read(broken)).Message);
        Assert.Contains("is a folder", Assert.Throws<BattleInputException>(() => FormationFile.Read(_folder)).Message);
    }

    [Fact]
    public void MutatedFormationFilesAreReadOrRefusedWithTheFileNamed()
    {
        const string Formation = """{ "slots": [ { "position": 0, "unit": "Swordsman" }, { "position": 10, "unit": "Archer" } ] }""";
        var mutator = new JsonMutator(7);
        var path = Path.Combine(_folder, "mutated.json");

        for (var i = 0; i < 500; i++)
        {
            // Written as bytes so that the mutation reaches the reader exactly as made, with no
            // encoding step in between.
            File.WriteAllBytes(path, mutator.Mutate(Formation));
            // Another kind of exception is not caught here and fails the test.
            try
            {
                var read = FormationFile.Read(path);
                // A mutation can leave the file readable, and then each slot must still have a
                // position of 0 or more and a unit. The upper limit is not checked here, since the
                // grid's size is enforced when a battle is requested.
                Assert.All(read.Slots, slot => Assert.True(slot.Position >= 0 && slot.Unit is not null));
            }
            catch (BattleInputException e)
            {
                Assert.Contains($"formation file '{path}'", e.Message);
            }
        }
    }

    [Fact]
    public void GoldABattlePaysIntoASaveWaitsThereForTheBackend()
    {
        var save = Path.Combine(_folder, "player.dat");
        var outcome = HeadlessBattle.Run(new BattleRequest { Level = 1, SavePath = save, FramesPerSecond = 20f, Seed = 1 });

        Assert.Equal("Player", outcome.Winner);
        Assert.True(outcome.Gold > 0);
        Assert.Null(outcome.SaveProblem);
        // Opened afresh from disk, so the check covers what was written. The save began empty,
        // which is why the total and the pending change both equal this one battle's gold.
        var stored = SaveStore.Open(save);
        Assert.Equal((outcome.Gold, outcome.Gold), (stored.Load<int>(SaveTags.Gold), stored.Load<int>(SaveTags.CurrencyChange)));
    }

    [Fact]
    public void ASaveThatCannotBeReadOrWrittenIsReportedAndTheResultStands()
    {
        // The key "Gold" appears twice, which makes the save unreadable. The battle is fought all
        // the same, and the problem names the key.
        var unreadable = Write("dup.dat", """{"format":"zorvat-save","version":1,"entries":{"Gold":{"type":"int32","value":1},"Gold":{"type":"int32","value":2}}}""");
        var read = HeadlessBattle.Run(new BattleRequest { Level = 1, SavePath = unreadable, FramesPerSecond = 20f, Seed = 1 });
        Assert.Equal("Player", read.Winner);
        Assert.Contains("Gold", read.SaveProblem);

        var unwritable = Path.Combine(_folder, "gone.dat");
        // The order matters: a folder at this path from the start would be refused as a bad
        // request. Swapping it in after Prepare makes the write at the end fail instead.
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, SavePath = unwritable, FramesPerSecond = 20f, Seed = 1 });
        File.Delete(unwritable);
        Directory.CreateDirectory(unwritable);
        var written = battle.Fight();
        Assert.Equal("Player", written.Winner);
        Assert.Contains("could not be saved", written.SaveProblem);
    }

    /// <summary>
    /// Anchored at both ends, so a field added, dropped or moved fails the match, as does a decimal
    /// comma in the seconds.
    /// </summary>
    [GeneratedRegex("""^\{"winner":"(Player|Enemy|Draw|None)","seconds":[0-9.]+,"frames":\d+,"players":\d+,"enemies":\d+,"playersAlive":\d+,"enemiesAlive":\d+,"gold":-?\d+\}$""")]
    private static partial Regex OutcomeLine();

    /// <summary>
    /// Returns the full path so that a call can sit directly inside FormationFile.Read or a
    /// request.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
