using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Menus;

/// <summary>
/// The game's scenes in a world with no window, a save in a folder of its own, and a player who
/// clicks through the interface's events: the pointer moves onto a control, presses and lets go.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const float FramesPerSecond = 50f;

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-menu-").FullName;

    /// <summary>
    /// The shipped content, or only the menu for <paramref name="setup"/>'s database when one is given.
    /// The player has seen the tutorials unless <paramref name="tours"/> asks for a save that has not.
    /// </summary>
    public MenuRig(GameSetup? setup = null, Action<World>? before = null, bool tours = false)
    {
        if (!tours)
        {
            SaveStore.Open(SavePath).Save(SaveTags.Tutorials, new List<int> { FirstTours.MenuTourId, FirstTours.BattleTourId });
        }

        World = new World();
        GameDatabase.Match = null;
        Events = EventSystem.Install(World);
        Events.Input.ScreenSize = new Vector2(1920f, 1080f);
        Host = new HeadlessHost(World, FramesPerSecond);
        if (setup is null)
        {
            SceneFlow.Register(World, savePath: SavePath);
        }
        else
        {
            SceneFlow.RegisterMenu(World, setup, SavePath);
        }

        before?.Invoke(World);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public PlayerInput Input => Events.Input;

    public HeadlessHost Host { get; }

    public string SavePath => Path.Combine(_folder, "player.dat");

    public MainMenu Menu => MainMenu.Of(World) ?? throw new InvalidOperationException("No menu is open.");

    public SaveData Save => SaveManager.Instance?.Data ?? throw new InvalidOperationException("No save is kept.");

    /// <summary>Opens the menu scene as a battle's return button would, with <paramref name="returning"/> as the match record.</summary>
    public MainMenu OpenMenu(MatchSetup? returning = null)
    {
        GameDatabase.Match = returning;
        World.Scenes.LoadScene(MatchScene.Name);
        Host.RunFrames(3);
        return Menu;
    }

    public GameObject Find(string name) =>
        World.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"Nothing named '{name}' is on screen.");

    /// <summary>A tap on the middle of what is on screen under <paramref name="name"/>, and the frame after it.</summary>
    public void Click(string name) => Click(Find(name));

    public void Click(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>()!.ScreenRect;
        Input.MovePointer(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Frame();
        Input.PressPointer(PointerButton.Primary);
        Host.Frame();
        Input.ReleasePointer(PointerButton.Primary);
        Host.Frame();
        Host.Frame();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Host.Frame();
        Input.ReleaseKey(key);
        Host.Frame();
    }

    public void Dispose()
    {
        GameDatabase.Match = null;
        foreach (var root in World.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects()).ToArray())
        {
            World.Destroy(root);
        }

        Host.Frame();
        Directory.Delete(_folder, recursive: true);
    }
}
