/*
 * Checks how the game's save file is loaded, repaired, set aside and written, against real files
 * in a temporary folder that each test has to itself. Most tests write a file through SaveStore or
 * as raw bytes, call Start to load it in a fresh world, then compare save.Data, the log and the
 * file on disk. Calling Start again on the same path acts as a restart of the game. Setup supplies
 * the small database whose sizes and defaults the expected values come from.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Persistence;

public sealed class SaveManagerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvat-save-" + Guid.NewGuid().ToString("N"));

    public SaveManagerTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, SaveManager.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The numbers here come back in the expected values: five units with the first two unlocked,
    /// two specials, and flag 3 as the default.
    /// </summary>
    private static GameSetup Setup(int units = 5, int specials = 2, bool infiniteMoney = false)
    {
        var database = new GameDatabase
        {
            _units = Enumerable.Range(0, units).Select(i => new GridSlot { _name = $"Unit{i}" }).ToArray(),
            _specials = Enumerable.Range(0, specials).Select(_ => new SpecialItem()).ToArray(),
            _unlockedAtStart = 2,
            _defaultFlag = 3,
        };
        var mixer = new AudioMixer("Main");
        // These two groups are what the volume test reads back from the mixer.
        mixer.AddGroup("Music", "Music");
        mixer.AddGroup("SFX", "SFX");
        return new GameSetup { _database = database, _infiniteMoney = infiniteMoney, _mixer = mixer };
    }

    /// <summary>Starts a scene holding a save component, the way the menu scene holds one; counts its change events from before it wakes.</summary>
    private (SaveManager Save, Func<int> Changes) Start(GameSetup setup, Action<SaveManager>? configure = null)
    {
        var world = new World();
        var changes = 0;
        SaveManager? save = null;
        // The scene builder runs inside LoadScene. Path, setup and handler are set there, before
        // the component wakes and loads, so the load already uses them and its events are counted.
        world.Scenes.Register("Menu", _ =>
        {
            save = new GameObject(world, "Save").AddComponent<SaveManager>();
            save._setup = setup;
            save._filePath = SavePath;
            save.OnDataChange += () => changes++;
            configure?.Invoke(save);
        });
        world.Scenes.LoadScene("Menu");
        // The count is handed out as a function, because an int would stay frozen at its value
        // from the end of loading.
        return (save!, () => changes);
    }

    [Fact]
    public void ASaveRecordsTheVersionThatWroteItAndAnOlderSaveWithoutOneLoads()
    {
        // An older save is imitated by writing entries directly and leaving out WrittenBy.
        var older = SaveStore.Open(SavePath);
        older.Save("init", true);
        older.Save("Gold", 75);

        var (save, _) = Start(Setup());
        Assert.Equal(75, save.Data.Gold);
        Assert.Null(save.LoadProblem);

        save.Save();
        // The empty default makes a missing entry fail the comparison instead of the read.
        Assert.Equal(GameVersion.Current, SaveStore.Open(SavePath).Load("WrittenBy", ""));
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Current);
    }

    [Fact]
    public void ANewPlayerGetsEveryDefaultAndOneDeferredSave()
    {
        // The probe sits on the same object as the save component and is there before it wakes, so
        // the first run finds a flag choice to call.
        var (save, changes) = Start(Setup(), s => s.GameObject.AddComponent<FlagChoiceProbe>());
        var data = save.Data;

        Assert.Equal((0, 0, 3), (data.Gold, data.Level, data.Flag));
        Assert.Equal([true, true, false, false, false], data.Units);
        Assert.Equal(new int[5], data.Upgrades);
        Assert.Equal(new bool[2], data.Specials);
        Assert.Equal((0f, 0f, false), (data.MusicVolume, data.SfxVolume, data.NoFirstTime));
        Assert.Equal((DateTime.MinValue, 0, "", 0, 0, 0), (data.LastAd, data.InterstitialAdCounter, data.DisplayName, data.MultiplayerXP, data.Wins, data.Losses));
        Assert.Equal(4, data.Region);
        Assert.Equal(Color.Blue, data.TeamColor); // the flag choice's colour is replaced by blue on a first run
        Assert.Empty(data.FinishedTutorials);
        Assert.False(data.ZoomGrid);
        Assert.Equal(2, changes()); // the flag choice's deferred save, then the end of loading

        var file = SaveStore.Open(SavePath);
        Assert.True(file.Load<bool>("init"));
        // The date is stored as a long, and DateTime.MinValue has 0 ticks.
        Assert.Equal(0L, file.Load<long>("LastAd"));
        Assert.Equal(3, file.Load<int>("Flag"));
        // An ordinary save does not write the first-run entry; only SetFirstTime does.
        Assert.False(file.Exists("FirstTime"));
    }

    [Fact]
    public void InfiniteMoneyStartsANewSaveRich()
    {
        var (save, _) = Start(Setup(infiniteMoney: true));
        Assert.Equal(1000000, save.Data.Gold);
    }

    [Fact]
    public void AFileFromASmallerDatabaseGrowsItsArraysAndKeepsTheOldEntries()
    {
        // The file knows three units and one special, while the database has five and two.
        var store = SaveStore.Open(SavePath);
        store.Save("Units", new[] { true, false, true });
        store.Save("Upgrades", new[] { 1, 2, 3 });
        store.Save("Specials", new[] { true });
        using var log = Log.Capture();

        var (save, _) = Start(Setup(units: 5, specials: 2));

        // Entries keep their index and new ones are appended as false or 0. The second unit stays
        // locked although the database unlocks two at the start: those unlocks are for new saves
        // and do not override an existing one.
        Assert.Equal([true, false, true, false, false], save.Data.Units);
        Assert.Equal([1, 2, 3, 0, 0], save.Data.Upgrades);
        Assert.Equal([true, false], save.Data.Specials);
        Assert.Contains("Updating database", log.Texts);
        save.Save();
        Assert.Equal(5, SaveStore.Open(SavePath).Load<bool[]>("Units").Length);
    }

    [Fact]
    public void SavesAndTheFirstRunFlagAreKeptApart()
    {
        var (save, changes) = Start(Setup());
        // Loading raises change events of its own, so the tests compare with the count taken after
        // it.
        var before = changes();
        // The flag is set in memory first, to show that Save leaves it out of the file.
        save.Data.NoFirstTime = true;
        save.Data.Gold = 250;
        save.Save();
        Assert.Equal(before + 1, changes());
        Assert.False(SaveStore.Open(SavePath).Exists("FirstTime"));

        save.SetFirstTime();
        Assert.True(SaveStore.Open(SavePath).Load<bool>("FirstTime"));
        // Writing the first-run flag raises no change event, unlike Save.
        Assert.Equal(before + 1, changes());

        // A second load from the same path shows that both values reached the disk.
        var (reloaded, _) = Start(Setup());
        Assert.Equal((250, true), (reloaded.Data.Gold, reloaded.Data.NoFirstTime));
    }

    [Fact]
    public void TutorialsSaveOnlyWhenTheyChange()
    {
        var (save, changes) = Start(Setup());
        var before = changes();

        // Adding 7 twice and removing 9, which was never added, must cost one save in total and
        // not three.
        save.AddFinishedTutorial(7);
        save.AddFinishedTutorial(7);
        save.RemoveFinishedTutorial(9);
        Assert.Equal(before + 1, changes());
        Assert.True(save.TutorialIsFinished(7));
        Assert.Equal([7], SaveStore.Open(SavePath).Load<List<int>>("Tutorials"));

        save.RemoveFinishedTutorial(7);
        Assert.Equal(before + 2, changes());
        Assert.False(save.TutorialIsFinished(7));
    }

    [Fact]
    public void VolumeSetsTheMixerInDecibelsAndShowsAWholePercentage()
    {
        var setup = Setup();
        var text = new GameObject(new World(), "Percent").AddComponent<Text>();
        // The label is assigned before the component wakes, as a scene would have it.
        var (save, _) = Start(setup, s => s._musicPercentText = text);

        save.SetMusic(0.8f);
        save.SetSfx(0f);

        Assert.Equal("80", text.Value);
        // Both expected levels fit 50 × volume - 50 decibels: 0.8 gives -10 and 0 gives -50.
        Assert.Equal(-10f, setup.Mixer!.GetFloat("Music"), 4);
        Assert.Equal(-50f, setup.Mixer.GetFloat("SFX"), 4);
        // Setting a volume stores it at once; the test never calls Save.
        Assert.Equal(0.8f, SaveStore.Open(SavePath).Load<float>("Music"));
    }

    [Fact]
    public void GetDataCountsOwnedUnitsNotTheArray()
    {
        var (save, _) = Start(Setup());
        save.Data.Gold = 42;
        save.Data.Units = [true, false, true, true, false];

        // Three of the five units are owned, so the answer is 3. A value outside the known data
        // sets gives 0 instead of an exception.
        Assert.Equal((42, 0, 3, 0), (save.GetData(DataSet.Gold), save.GetData(DataSet.Level), save.GetData(DataSet.Units), save.GetData((DataSet)9)));
    }

    [Fact]
    public void ACorruptFileIsReportedKeptAsideAndTheGameStartsFromDefaults()
    {
        var garbage = new byte[512];
        // The fixed seed gives the same 512 bytes on every run.
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(SavePath, garbage);
        using var log = Log.Capture();

        var (save, _) = Start(Setup());

        Assert.Contains(log.Errors, e => e.Contains(SavePath) && e.Contains("kept as"));
        var aside = Directory.GetFiles(_folder, "zorvat.dat.unreadable-*").Single();
        // The copy must match byte for byte, so the player's file is moved or copied and not
        // rewritten.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Equal(0, save.Data.Gold);
        // Starting from defaults also writes a new file in the old place.
        Assert.True(SaveStore.Open(SavePath).Exists("init"));
    }

    /// <summary>
    /// Pairs each kind of file with words that both the log error and the player's message must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "duplicate key", "Gold" },
        { "folder", "a folder" },
        { "huge", "bytes long" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsSetAsideAndThePlayerIsTold(string kind, string problem)
    {
        switch (kind)
        {
            case "duplicate key":
                // The same key appears with 5 and with 9. Neither is picked: the whole file counts
                // as unreadable, and gold starts at 0.
                File.WriteAllText(SavePath, """{"format":"zorvat-save","version":1,"entries":{"Gold":{"type":"int32","value":5},"Gold":{"type":"int32","value":9}}}""");
                break;
            case "folder":
                // The subfolder makes the folder at the save path non-empty, so a plain delete of
                // an empty folder could not clear the way.
                Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
                break;
            case "huge":
                using (var stream = File.Create(SavePath))
                {
                    // 3L << 30 is 3,221,225,472 bytes, more than an int can count and so more than
                    // one byte array can hold. SetLength gives the file that size without the test
                    // writing the content.
                    stream.SetLength(3L << 30);
                }

                break;
        }

        using var log = Log.Capture();
        var (save, _) = Start(Setup());
        // The menu appears only after loading, so the problem has to be kept until there is a menu
        // to show it; the step that follows gives it the chance.
        var menu = new GameObject(save.World, "Menu").AddComponent<MessageProbe>();
        save.World.Step(1f / 60f);

        Assert.Contains(log.Errors, e => e.Contains(SavePath) && e.Contains(problem));
        // The search covers folders as well as files, because in the folder case the thing set
        // aside is a folder.
        Assert.Single(Directory.GetFileSystemEntries(_folder, "zorvat.dat.unreadable-*"));
        Assert.Equal(0, save.Data.Gold);
        // With the bad file out of the way, the path must take a normal save again.
        save.Data.Gold = 7;
        save.Save();
        Assert.Equal(7, SaveStore.Open(SavePath).Load<int>("Gold"));
        Assert.Contains(problem, menu.Shown.Single());
    }

    [Fact]
    public void AFileThatCannotEvenBeSetAsideLeavesTheGameRunningWithoutKeepingProgress()
    {
        // The test needs a file that can be neither renamed nor replaced, and /proc/version is one
        // only on Linux. Elsewhere it ends here without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (save, _) = Start(Setup(), s => s._filePath = "/proc/version");
        save.Data.Gold = 5;
        // This save cannot reach the disk and must still return without an exception.
        save.Save();

        Assert.Contains("not kept", save.LoadProblem);
        Assert.True(File.Exists("/proc/version"));
    }

    [Fact]
    public void MutatedSavesAndPreferencesNeverStopTheGameAndAreEitherReadOrReported()
    {
        // Builds one valid save and one valid preferences file with values other than the
        // defaults. Their text is the starting point for every mutation below.
        var (first, _) = Start(Setup());
        (first.Data.Gold, first.Data.Level, first.Data.MusicVolume, first.Data.DisplayName) = (120, 4, 0.5f, "Alpha");
        first.Data.FinishedTutorials.Add(2);
        first.Save();
        var save = File.ReadAllText(SavePath);
        var preferencesPath = Path.Combine(_folder, "preferences.json");
        var preferences = new Preferences(preferencesPath);
        preferences.SetInt("Quality", 2);
        preferences.SetFloat("CameraSpeed", 0.5f);
        preferences.SetString("Name", "Alpha");
        preferences.Save();
        var settings = File.ReadAllText(preferencesPath);
        // The seed fixes the sequence of mutations, so a failing round comes back on the next run.
        var mutator = new JsonMutator(5);

        for (var i = 0; i < 300; i++)
        {
            // Clears what earlier rounds set aside, so that up to 300 rounds of copies do not pile
            // up in the folder.
            foreach (var aside in Directory.GetFileSystemEntries(_folder, "*.unreadable-*").Concat(Directory.GetFileSystemEntries(_folder, "*.before-repair-*")))
            {
                File.Delete(aside);
            }

            var bytes = mutator.Mutate(save);
            File.WriteAllBytes(SavePath, bytes);
            using (var log = Log.Capture())
            {
                var (loaded, _) = Start(Setup());
                // A second repair must find nothing left to change, which shows that loading has
                // already brought every value into range.
                Assert.Empty(SaveLimits.Repair(loaded.Data, null));
                // Upgrades are looked up by unit, so that list may not be shorter than the unit
                // list. Both may be longer than the database's five, since a mutated file can hold
                // more.
                Assert.True(loaded.Data.Upgrades.Length >= loaded.Data.Units.Length && loaded.Data.Units.Length >= 5, "every owned unit type has its upgrade level");
                // A load problem and a logged error must come together: neither a silent repair
                // nor an error the player never hears of is accepted.
                Assert.Equal(loaded.LoadProblem is not null, log.Errors.Any());
                // The round number serves as the value, so a file left over from the round before
                // cannot pass the check below.
                loaded.Data.Gold = i;
                loaded.Save();
                Assert.Null(loaded.WriteProblem);
            }

            Assert.Equal(i, SaveStore.Open(SavePath).Load<int>("Gold"));

            File.WriteAllBytes(preferencesPath, mutator.Mutate(settings));
            var opened = Preferences.OpenOrStartAfresh(preferencesPath, out var problem);
            // Preferences either open without a problem or report one that names the file; the
            // returned object has to be usable both ways.
            Assert.True(problem is null || problem.Message.Contains(preferencesPath), problem?.Message);
            // The values do not matter here, only that reading entries a mutation may have damaged
            // does not throw.
            _ = (opened.GetInt("Quality"), opened.GetFloat("CameraSpeed"), opened.GetString("Name"));
            opened.SetInt("Quality", i);
            opened.Save();
            Assert.Equal(i, new Preferences(preferencesPath).GetInt("Quality"));
        }
    }

    [Fact]
    public void AnUpgradeListShorterThanTheUnitListIsGrownToMatch()
    {
        // Five units but one upgrade level, so the lists disagree inside a file whose unit count
        // is right.
        var store = SaveStore.Open(SavePath);
        store.Save("Units", new[] { true, true, true, false, false });
        store.Save("Upgrades", new[] { 2 });

        var (save, _) = Start(Setup());

        // The stored level keeps its index and the missing ones become 0.
        Assert.Equal([2, 0, 0, 0, 0], save.Data.Upgrades);
    }

    [Fact]
    public void ValuesOutOfRangeAreResetSavedAndReported()
    {
        var store = SaveStore.Open(SavePath);
        using (store.Batch())
        {
            store.Save("Gold", -40);
            store.Save("Level", -5);
            // Levels are pulled to the nearest bound and not reset: 9 becomes 3 and -2 becomes 0,
            // while 1, 3 and 0 stay.
            store.Save("Upgrades", new[] { 1, 9, -2, 3, 0 });
            store.Save("Music", 40f);
            store.Save("Sfx", float.NaN);
            // Wins is the one valid entry: it must survive the repair and stay out of the message.
            store.Save("Wins", 3);
            store.Save("Region", 77);
            store.Save("TeamColor", new Color(float.PositiveInfinity, 0f, 0f, 1f));
        }

        using var log = Log.Capture();
        var (save, _) = Start(Setup());
        var menu = new GameObject(save.World, "Menu").AddComponent<MessageProbe>();
        save.World.Step(1f / 60f);

        var data = save.Data;
        Assert.Equal((0, 0, 3, 4), (data.Gold, data.Level, data.Wins, data.Region));
        Assert.Equal([1, 3, 0, 3, 0], data.Upgrades);
        Assert.Equal((0f, 0f, Color.Blue), (data.MusicVolume, data.SfxVolume, data.TeamColor));
        // The repaired value is already on disk, though the test never called Save.
        Assert.Equal(0, SaveStore.Open(SavePath).Load<int>("Level"));
        Assert.Contains("Gold, Level, Upgrades, Music, Sfx, Region, TeamColor", menu.Shown.Single());
        // The copy taken before the repair still has the old level, -5, so no original value is
        // lost.
        Assert.Equal(-5, SaveStore.Open(Directory.GetFiles(_folder, "zorvat.dat.before-repair-*").Single()).Load<int>("Level"));
    }

    [Fact]
    public void AnUnreadableEntryIsReportedAndTheFileIsCopiedFirst()
    {
        var store = SaveStore.Open(SavePath);
        // Text where a number belongs spoils this entry alone; the level beside it must still
        // load.
        store.Save("Gold", "lots");
        store.Save("Level", 6);
        using var log = Log.Capture();

        var (save, _) = Start(Setup());

        Assert.Contains(log.Errors, e => e.Contains("'Gold'") && e.Contains("Using the default"));
        Assert.Equal((0, 6), (save.Data.Gold, save.Data.Level));
        var copy = Directory.GetFiles(_folder, "zorvat.dat.before-repair-*").Single();
        // The original text can be read back from the copy, although the game went on with the
        // default.
        Assert.Equal("lots", SaveStore.Open(copy).Load<string>("Gold"));
    }

    [Fact]
    public void ACrashDuringASaveKeepsThePreviousSave()
    {
        var (save, _) = Start(Setup());
        save.Data.Gold = 500;
        save.Save();

        // A save cut off before its new file replaced the old one leaves the temporary file behind.
        File.WriteAllText(SavePath + ".tmp", "{ \"format\": \"zorvat-save\", \"entr");
        // The half-written temporary file must be ignored and the last complete save loaded.
        var (reloaded, _) = Start(Setup());

        Assert.Equal(500, reloaded.Data.Gold);
    }

    /// <summary>
    /// Stands in for the main menu and records each message, so a test can check both the wording
    /// and that it was shown just once.
    /// </summary>
    private sealed class MessageProbe : Component, Zorvat.Game.Menus.IMainMenu
    {
        public List<string> Shown { get; } = [];

        public void ShowMessage(string message) => Shown.Add(message);
    }

    /// <summary>
    /// Acts as a flag choice that changes the data and saves while the first load is still going
    /// on. SaveManager.Instance must therefore be set before the choice is called, and the save it
    /// asks for has to wait.
    /// </summary>
    private sealed class FlagChoiceProbe : Component, IFlagChoice
    {
        public void SetFlag(int flag)
        {
            var save = SaveManager.Instance!;
            save.Data.Flag = flag;
            // A colour other than blue, so the test can see that the first run replaces it.
            save.Data.TeamColor = new Color(0.5f, 0.2f, 0.1f);
            save.Save();
        }
    }
}
