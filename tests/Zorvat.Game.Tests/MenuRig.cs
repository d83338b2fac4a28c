/*
 * Builds a headless menu world and hands tests the input, save and probes to act on and check. The
 * constructor's order matters: the folder, world and setup must exist before the save is opened,
 * since the save is given the setup and a path in that folder. The pointer and key helpers change
 * the input state and then run a frame, so the world has processed it when they return.
 * GameDatabase.Match is static and shared by the whole process, so a rig replaces it on
 * construction and Dispose clears it.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;

namespace Zorvat.Game.Tests;

/// <summary>
/// A menu scene without a window: a 1920 x 1080 screen at one pixel per canvas unit, a save in a
/// temporary file, and a message box and a backend that remember what reached them. Taps go through
/// the event system as the player's would; frames are 1/60 s.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>
    /// The random part gives each rig its own folder, so rigs alive at the same time do not share a
    /// save file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvat-menu-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Units get their ids from their position here, whereas the other constructor takes the ids as
    /// load delivers them.
    /// </summary>
    public MenuRig(GameDatabase database, double rentCostPercent = 20, int gold = 0)
        : this(_ => new GameSetup { _database = Numbered(database), _rentCostPercent = rentCostPercent }, gold)
    {
    }

    /// <summary>A menu whose global setup <paramref name="load"/> reads in the rig's world (the shipped content, say).</summary>
    public MenuRig(Func<World, GameSetup> load, int gold = 0)
    {
        Directory.CreateDirectory(_folder);
        World = new World();
        GameDatabase.Match = new MatchSetup();
        Events = EventSystem.Install(World);
        Events.Input.ScreenSize = new Vector2(1920f, 1080f);
        Host = new HeadlessHost(World, 60f);
        Setup = load(World);
        Save = OpenSave();
        // The starting gold is written to the file as well, so Reload sees it even if the test
        // never saves.
        Save.Data.Gold = gold;
        Save.Save();
        var menu = new GameObject(World, "Menu");
        Messages = menu.AddComponent<MessageProbe>();
        Backend = menu.AddComponent<BackendProbe>();
        Achievements = menu.AddComponent<AchievementsProbe>();
        Canvas = UiBuilder.Canvas(World, "Canvas", new Vector2(1920f, 1080f), matchWidthOrHeight: 0f);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public HeadlessHost Host { get; }

    public GameSetup Setup { get; }

    public GameDatabase Database => Setup.Database!;

    public SaveManager Save { get; }

    public MessageProbe Messages { get; }

    public BackendProbe Backend { get; }

    public AchievementsProbe Achievements { get; }

    public UiNode<Canvas> Canvas { get; }

    /// <summary>
    /// Stays the same for the rig's lifetime, which is how Reload reads what Save wrote.
    /// </summary>
    public string SavePath => Path.Combine(_folder, SaveManager.FileName);

    /// <summary>
    /// Leaves the id unset, as Numbered assigns it from the unit's place in the database. The path
    /// follows from the name: "Archer" gives "Units/Archer".
    /// </summary>
    public static GridSlot Unit(string name, int cost = 10, int gold = 100, GridSlot.upgrade upgrade = GridSlot.upgrade.Attack,
        GridSlot.category category = GridSlot.category.Medieval, int maxAllowed = 100, bool epic = false) => new()
    {
        _name = name,
        _unitPath = "Units/" + name,
        _cost = cost,
        _gold = gold,
        _upgrade = upgrade,
        _category = category,
        _maxAllowed = maxAllowed,
        _epic = epic,
        damage = 10f,
        totalDamage = 10f,
        lives = 50f,
        speed = 3f,
        range = 2f,
        shootRate = 1f,
    };

    /// <summary>Owns every unit type of the database, saved.</summary>
    public void OwnAll()
    {
        Array.Fill(Save.Data.Units, true);
        Save.Save();
    }

    /// <summary>The save as a fresh load of the file finds it.</summary>
    public SaveData Reload() => OpenSave().Data;

    /// <summary>
    /// At 60 frames per second, Frame(60) advances the world by one second.
    /// </summary>
    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>
    /// Takes two frames, one with the button down and one after its release, so the event system
    /// sees both states.
    /// </summary>
    public void Click(Component target)
    {
        Press(target);
        Release();
    }

    /// <summary>
    /// Aims at the centre of the target's screen rectangle and leaves the button down until
    /// Release. The press is made at a screen point, not sent to the target itself, so the element
    /// must be laid out and reachable there. A target without a RectTransform throws.
    /// </summary>
    public void Press(Component target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{target.Name}' is no interface element.");
        Events.Input.MovePointer(rect.ScreenRect.Center);
        Events.Input.PressPointer(PointerButton.Primary);
        Frame();
    }

    /// <summary>
    /// Releases wherever the pointer is now, so Press, MoveTo and Release together make a drag.
    /// </summary>
    public void Release()
    {
        Events.Input.ReleasePointer(PointerButton.Primary);
        Frame();
    }

    public void MoveTo(Vector2 point)
    {
        Events.Input.MovePointer(point);
        Frame();
    }

    /// <summary>
    /// The key goes down and up before a single frame runs, so the code under test must react to
    /// the press itself and not to a key held across frames.
    /// </summary>
    public void TapKey(Key key)
    {
        Events.Input.PressKey(key);
        Events.Input.ReleaseKey(key);
        Frame();
    }

    /// <summary>The text of the named child, found by path under <paramref name="root"/>.</summary>
    public static string TextAt(Component root, string path) =>
        (root.Transform.Find(path) ?? throw new ArgumentException($"'{root.Name}' has no '{path}'.")).GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Throws with the root's name and the path when nothing is found, so a renamed child fails
    /// here and not later on a null.
    /// </summary>
    public static GameObject ChildAt(Component root, string path) =>
        (root.Transform.Find(path) ?? throw new ArgumentException($"'{root.Name}' has no '{path}'.")).GameObject;

    /// <summary>
    /// Clears the static match so it does not leak into the next test, then deletes the folder with
    /// the save in it.
    /// </summary>
    public void Dispose()
    {
        GameDatabase.Match = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Changes the given database in place and returns the same instance. Ids equal array indices,
    /// so the third unit gets id 2.
    /// </summary>
    private static GameDatabase Numbered(GameDatabase database)
    {
        for (var i = 0; i < database._units.Length; i++)
        {
            database._units[i]._id = i;
        }

        return database;
    }

    /// <summary>
    /// The holder is inactive while the component is added, so the manager does not start up before
    /// its setup and path are set; activating it comes last. Each call, including one through
    /// Reload, leaves another save object in the world.
    /// </summary>
    private SaveManager OpenSave()
    {
        var holder = new GameObject(World, "Save");
        holder.SetActive(false);
        var save = holder.AddComponent<SaveManager>();
        save._setup = Setup;
        save._filePath = SavePath;
        holder.SetActive(true);
        return save;
    }

    /// <summary>
    /// Keeps the messages in the order they were shown, repeats included.
    /// </summary>
    public sealed class MessageProbe : Component, IMainMenu
    {
        public List<string> Shown { get; } = [];

        public void ShowMessage(string text) => Shown.Add(text);
    }

    public sealed class AchievementsProbe : Component, IUnitAchievements
    {
        public int Unlocks { get; private set; }

        public int Upgrades { get; private set; }

        public void UnlockUnit() => Unlocks++;

        public void UpgradeUnit() => Upgrades++;
    }

    /// <summary>
    /// Records gold changes, pushes and achievements in call order. The notify flag is dropped, and
    /// the two empty methods leave no trace a test could check.
    /// </summary>
    public sealed class BackendProbe : Component, IBackend
    {
        public List<int> GoldChanges { get; } = [];

        public List<(string Id, double Completion)> Achievements { get; } = [];

        public int Pushes { get; private set; }

        public void OnGoldChanged(int amount, bool notify) => GoldChanges.Add(amount);

        public void PushData() => Pushes++;

        public void PushMultiplayerXP()
        {
        }

        public void SetAbandonGamePenalty(int gold, int xp)
        {
        }

        public void ReportAchievement(string id, double completion) => Achievements.Add((id, completion));
    }
}
