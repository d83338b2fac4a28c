using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Audio;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Persistence;

/// <summary>
/// Owns the save file: fills <see cref="Data"/> from it when its scene starts and writes every entry
/// back on each <see cref="Save"/>. A file that cannot be read is kept aside and the game goes on with
/// defaults; an entry that cannot be read or holds a value out of range gets its default. Either way the
/// log says so and the player is told on the menu, never silently; the backend brings back what the
/// account holds at the next login.
/// </summary>
public sealed class SaveManager : Component
{
    public const string FileName = "zorvat.dat";
    public const int NoFixedRegion = 4;
    public const int InfiniteGold = 1000000;

    public GameSetup? _setup;

    /// <summary>Where the file lives; empty means the player's data folder.</summary>
    public string _filePath = "";

    public Slider? _musicSlider;
    public Text? _musicPercentText;
    public Slider? _sfxSlider;
    public Text? _sfxPercentText;
    public Toggle? _gridZoomToggle;
    public bool loading;
    public bool savePending;

    [NonSerialized]
    private SaveData _data = new();

    [NonSerialized]
    private SaveStore? _store;

    [NonSerialized]
    private bool _keptCopy;

    [NonSerialized]
    private readonly List<string> _resetTags = [];

    [NonSerialized]
    private string? _fileProblem;

    [NonSerialized]
    private bool _problemShown;

    [NonSerialized]
    private string? _writeProblem;

    [NonSerialized]
    private string? _writeProblemShown;

    public delegate void d_saveEvent();

    /// <summary>Raised at the end of every load and every save.</summary>
    public event d_saveEvent? OnDataChange;

    /// <summary>The save component of the current world; the last one created wins.</summary>
    public static SaveManager? Instance => SoleInstance<SaveManager>.OfCurrent;

    /// <summary>The save component of <paramref name="world"/>; the last one created wins.</summary>
    public static SaveManager? Of(World world) => SoleInstance<SaveManager>.Of(world);

    public SaveData Data => _data;

    /// <summary>The sample-sound player of the settings screen, when the scene has one.</summary>
    public ITestSound? TestSound { get; set; }

    public string FilePath => _filePath.Length > 0 ? _filePath : StoragePaths.InUserData(FileName);

    /// <summary>Why the last write of the save failed, in words for the player; null while writes succeed. The record in memory stands.</summary>
    public string? WriteProblem => _writeProblem;

    /// <summary>What went wrong reading the save, in words for the player; null when it read cleanly.</summary>
    public string? LoadProblem
    {
        get
        {
            var reset = _resetTags.Count == 0 ? null : $"Some saved values could not be used and were reset: {string.Join(", ", _resetTags.Distinct())}.";
            return (_fileProblem, reset) switch
            {
                (null, null) => null,
                (null, { } values) => values,
                ({ } file, null) => file,
                ({ } file, { } values) => file + " " + values,
            };
        }
    }

    /// <summary>Writes every entry (but "FirstTime" and "init") and raises <see cref="OnDataChange"/>; deferred while loading.</summary>
    public void Save()
    {
        if (loading)
        {
            savePending = true;
            return;
        }

        Write(() =>
        {
            var store = Store;
            using (store.Batch())
            {
                store.Save(SaveTags.Gold, _data.Gold);
                store.Save(SaveTags.Level, _data.Level);
                store.Save(SaveTags.Units, _data.Units);
                store.Save(SaveTags.Upgrades, _data.Upgrades);
                store.Save(SaveTags.Specials, _data.Specials);
                store.Save(SaveTags.Flag, _data.Flag);
                store.Save(SaveTags.Music, _data.MusicVolume);
                store.Save(SaveTags.Sfx, _data.SfxVolume);
                store.Save(SaveTags.LastAd, _data.LastAd.Ticks);
                store.Save(SaveTags.InterstitialAdCounter, _data.InterstitialAdCounter);
                store.Save(SaveTags.DisplayName, _data.DisplayName);
                store.Save(SaveTags.MultiplayerXP, _data.MultiplayerXP);
                store.Save(SaveTags.Wins, _data.Wins);
                store.Save(SaveTags.Losses, _data.Losses);
                store.Save(SaveTags.Region, _data.Region);
                store.Save(SaveTags.TeamColor, _data.TeamColor);
                store.Save(SaveTags.Tutorials, _data.FinishedTutorials);
                store.Save(SaveTags.GridZoom, _data.ZoomGrid);
                store.Save(SaveTags.WrittenBy, GameVersion.Current);
            }
        });

        OnDataChange?.Invoke();
    }

    /// <summary>Writes "FirstTime" alone: the first-run set-up is the only writer of that entry.</summary>
    public void SetFirstTime() => Write(() => Store.Save(SaveTags.FirstTime, _data.NoFirstTime));

    /// <summary>Writes one entry that is not part of the record (the backend's pending gold and data version).</summary>
    public void SaveEntry<T>(string tag, T value) => Write(() => Store.Save(tag, value));

    /// <summary>Reads one entry that is not part of the record, or <paramref name="fallback"/> when the file has none.</summary>
    public T LoadEntry<T>(string tag, T fallback) => Store.Load(tag, fallback);

    public void AddFinishedTutorial(int tutorialId)
    {
        if (!_data.FinishedTutorials.Contains(tutorialId))
        {
            _data.FinishedTutorials.Add(tutorialId);
            Save();
        }
    }

    public void RemoveFinishedTutorial(int tutorialId)
    {
        if (_data.FinishedTutorials.Remove(tutorialId))
        {
            Save();
        }
    }

    public bool TutorialIsFinished(int tutorialId) => _data.FinishedTutorials.Contains(tutorialId);

    public int GetData(DataSet type) => type switch
    {
        DataSet.Gold => _data.Gold,
        DataSet.Level => _data.Level,
        DataSet.Units => _data.Units.Count(owned => owned),
        _ => 0,
    };

    public void SetMusic(float volume) => SetVolume(volume, "Music", _musicPercentText, v => _data.MusicVolume = v);

    public void SetSfx(float volume)
    {
        SetVolume(volume, "SFX", _sfxPercentText, v => _data.SfxVolume = v);
        TestSound?.PlayRandom();
    }

    public void SetGridZoom(bool enabled)
    {
        _data.ZoomGrid = enabled;
        Save();
    }

    /// <summary>Shows the stored volumes and zoom choice on the controls the scene has.</summary>
    public void UpdateUI()
    {
        _musicSlider?.SetValueWithoutNotify(_data.MusicVolume);
        _sfxSlider?.SetValueWithoutNotify(_data.SfxVolume);
        _gridZoomToggle?.SetIsOnWithoutNotify(_data.ZoomGrid);
    }

    protected override void Awake()
    {
        SoleInstance<SaveManager>.Claim(this);

        // Loaded on waking, so that every other component's Start already sees the player's record.
        Load();
    }

    protected override void Update()
    {
        // Shown once the menu is up: its own start clears the message box.
        if ((LoadProblem is null || _problemShown) && (_writeProblem is null || _writeProblem == _writeProblemShown))
        {
            return;
        }

        if (World.FindObjectOfType<IMainMenu>() is not { } menu)
        {
            return;
        }

        if (!_problemShown && LoadProblem is { } problem)
        {
            _problemShown = true;
            menu.ShowMessage(problem + " Progress kept with your online account comes back when you are signed in.");
        }

        if (_writeProblem is { } failed && failed != _writeProblemShown)
        {
            _writeProblemShown = failed;
            menu.ShowMessage(failed);
        }
    }

    protected override void OnDestroy()
    {
        SoleInstance<SaveManager>.Release(this);
    }

    private SaveStore Store => _store ??= OpenStore();

    /// <summary>Runs a write of the file; a failure (disk full, no permission) is reported and play goes on with the record in memory.</summary>
    private void Write(Action write)
    {
        try
        {
            write();
            _writeProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeProblem = $"Your progress could not be saved to '{FilePath}' ({e.Message}).";
            Log.Error(_writeProblem);
        }
    }

    private int UnitCount => _setup?.Database?.Units.Count ?? 0;

    private int SpecialCount => _setup?.Database?.Specials.Count ?? 0;

    private SaveStore OpenStore()
    {
        try
        {
            return SaveStore.Open(FilePath);
        }
        catch (StoreCorruptedException e)
        {
            if (e.MovedTo is null)
            {
                Log.Error($"{e.Message} Playing on without keeping progress.");
                _fileProblem = $"Your saved progress in '{FilePath}' could not be read ({e.Problem}), and the file could not be set aside: progress made now is not kept.";
                return SaveStore.InMemory();
            }

            Log.Error($"{e.Message} Starting from a new save.");
            _fileProblem = $"Your saved progress in '{FilePath}' could not be read ({e.Problem}); the file was kept as '{Path.GetFileName(e.MovedTo)}'.";
            return SaveStore.Open(FilePath);
        }
    }

    private void Load()
    {
        loading = true;
        var store = Store;
        var batch = store.Batch();
        try
        {
            if (!store.FileExists)
            {
                store.Save(SaveTags.Init, true);
            }

            var database = _setup?.Database;
            _data.Gold = Read(SaveTags.Gold, () => _setup?.InfiniteMoney == true ? InfiniteGold : 0);
            _data.Level = Read(SaveTags.Level, () => 0);
            _data.Units = Read(SaveTags.Units, () => Enumerable.Range(0, UnitCount).Select(i => i < (database?.UnlockedAtStart ?? 0)).ToArray());
            _data.Upgrades = Read(SaveTags.Upgrades, () => new int[UnitCount]);
            _data.Specials = Read(SaveTags.Specials, () => new bool[SpecialCount]);
            _data.Flag = Read(SaveTags.Flag, ChooseDefaultFlag);
            _data.MusicVolume = Read(SaveTags.Music, () => 0f, writeDefault: false);
            _data.SfxVolume = Read(SaveTags.Sfx, () => 0f, writeDefault: false);
            _data.NoFirstTime = Read(SaveTags.FirstTime, () => false, writeDefault: false);
            var lastAd = Read(SaveTags.LastAd, () => 0L);
            _data.LastAd = ToDate(lastAd);
            Log.Info("Long date: " + lastAd);
            Log.Info("Last ad: " + _data.LastAd);
            _data.InterstitialAdCounter = Read(SaveTags.InterstitialAdCounter, () => 0);
            _data.DisplayName = Read(SaveTags.DisplayName, () => string.Empty);
            _data.MultiplayerXP = Read(SaveTags.MultiplayerXP, () => 0);
            _data.Wins = Read(SaveTags.Wins, () => 0);
            _data.Losses = Read(SaveTags.Losses, () => 0);
            _data.Region = Read(SaveTags.Region, () => NoFixedRegion);
            _data.TeamColor = Read(SaveTags.TeamColor, () => Color.Blue);
            _data.FinishedTutorials = Read(SaveTags.Tutorials, () => new List<int>());
            _data.ZoomGrid = Read(SaveTags.GridZoom, () => false);
        }
        finally
        {
            Write(batch.Dispose);
        }

        var repaired = SaveLimits.Repair(_data, _setup?.Database);
        if (repaired.Count > 0)
        {
            Log.Error($"Values out of range in '{FilePath}' were reset: {string.Join(", ", repaired)}.{KeepCopy()}");
            _resetTags.AddRange(repaired);
            savePending = true;
        }

        loading = false;
        if (savePending)
        {
            savePending = false;
            Save();
        }

        GrowArrays();
        UpdateUI();
        OnDataChange?.Invoke();
    }

    /// <summary>A new save starts with the database's default flag, chosen the way the menu chooses one.</summary>
    private int ChooseDefaultFlag()
    {
        var flag = _setup?.Database?.DefaultFlag ?? 0;
        var choice = World.FindObjectOfType<IFlagChoice>();
        if (choice is null)
        {
            _data.Flag = flag;
        }
        else
        {
            choice.SetFlag(flag);
        }

        return flag;
    }

    /// <summary>The stored value, or the default (written back unless told not to). An entry that cannot be read is reported, and the file is copied aside first.</summary>
    private T Read<T>(string tag, Func<T> fallback, bool writeDefault = true)
    {
        var store = Store;
        if (store.Exists(tag))
        {
            try
            {
                return store.Load<T>(tag);
            }
            catch (InvalidDataException e)
            {
                Log.Error($"{e.Message} Using the default.{KeepCopy()}");
                _resetTags.Add(tag);
            }
        }

        var value = fallback();
        if (writeDefault)
        {
            store.Save(tag, value);
        }

        return value;
    }

    private string KeepCopy()
    {
        if (_keptCopy || !File.Exists(FilePath))
        {
            return string.Empty;
        }

        _keptCopy = true;
        var copy = $"{FilePath}.before-repair-{DateTime.UtcNow:yyyyMMdd'T'HHmmss}";
        File.Copy(FilePath, copy, overwrite: true);
        return $" The file as it was is kept as '{copy}'.";
    }

    private void GrowArrays()
    {
        if (_data.Units.Length < UnitCount)
        {
            Log.Info("Updating database");
            _data.Units = Grow(_data.Units, UnitCount);
            _data.Upgrades = Grow(_data.Upgrades, UnitCount);
        }

        if (_data.Specials.Length < SpecialCount)
        {
            _data.Specials = Grow(_data.Specials, SpecialCount);
        }

        // A damaged save can hold fewer upgrade levels than unit types: the shop would read past their end.
        _data.Upgrades = Grow(_data.Upgrades, _data.Units.Length);
    }

    private static T[] Grow<T>(T[] values, int length)
    {
        if (values.Length >= length)
        {
            return values;
        }

        var grown = new T[length];
        values.CopyTo(grown, 0);
        return grown;
    }

    private static DateTime ToDate(long ticks) =>
        ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Local) : DateTime.MinValue;

    private void SetVolume(float volume, string parameter, Text? percentText, Action<float> store)
    {
        _setup?.Mixer?.SetFloat(parameter, VolumeLevel.ToDecibels(volume));

        // The scene's sound channels may mix through a mixer of their own: the level is heard there too.
        if (ManagerAudio.Of(World)?.Mixer is { } heard && heard != _setup?.Mixer)
        {
            heard.SetFloat(parameter, VolumeLevel.ToDecibels(volume));
        }
        if (percentText is not null)
        {
            percentText.Value = ((int)(volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        store(volume);
        Save();
    }
}
