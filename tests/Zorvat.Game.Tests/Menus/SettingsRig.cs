/*
 * Builds a world around one settings screen and lets tests find its elements, click them and press
 * keys. Start creates the world, host and screen; the constructor calls it once and Restart calls
 * it again after saving the preferences. World, Host and Settings are replaced by a restart, so a
 * reference a test took earlier still points into the old world. Input goes through the event
 * system, with a frame run after each change.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

/// <summary>
/// The settings screen in a world of its own whose preferences live in a file, so that a test can
/// close the game and start it again; the player clicks through the interface's events.
/// </summary>
internal sealed class SettingsRig : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-settings-").FullName;

    public SettingsRig(bool overlay = false)
    {
        // Must be set before Start, which reads it to choose between the overlay and the panel.
        Overlay = overlay;
        Start();
    }

    public bool Overlay { get; }

    public World World { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public Settings Settings { get; private set; } = null!;

    /// <summary>
    /// Looked up through World on each use, so after a restart it gives the new world's input, as
    /// the two properties below do for preferences and graphics.
    /// </summary>
    public PlayerInput Input => World.GetSystem<EventSystem>()!.Input;

    public Preferences Prefs => World.Preferences;

    public GraphicsSettings Graphics => GraphicsSettings.Of(World);

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    /// <summary>Closes the game (its preferences written) and starts it again on the same file.</summary>
    public void Restart()
    {
        Prefs.Save();
        Start();
    }

    /// <summary>
    /// Looks for the first name among all RectTransforms in the world and resolves the rest as a
    /// path below the match: "Quality/Options/Low" finds Quality, then Options/Low under it. If
    /// several elements share the first name, the first one returned is used. A missing element
    /// throws, so a mistyped path fails here and not in a later assertion.
    /// </summary>
    public GameObject Find(string path)
    {
        var names = path.Split('/');
        var first = World.FindObjectsOfType<RectTransform>().Select(r => r.GameObject).FirstOrDefault(g => g.Name == names[0])
            ?? throw new InvalidOperationException($"Nothing named '{names[0]}' is on screen.");
        return names.Length == 1 ? first : first.Transform.Find(string.Join('/', names[1..]))?.GameObject
            ?? throw new InvalidOperationException($"'{path}' is not on screen.");
    }

    /// <summary>A click on an option of a settings row, as "Quality/Options/Low".</summary>
    public void Click(string path)
    {
        var rect = Find(path).GetComponent<RectTransform>()!.ScreenRect;
        Input.MovePointer(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        // The move, the press and the release each get a frame of their own, so the event system
        // handles them as separate steps.
        Host.Frame();
        Input.PressPointer(PointerButton.Primary);
        Host.Frame();
        Input.ReleasePointer(PointerButton.Primary);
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
        // These camera values and the start menu are static and outlive the world, so without the
        // reset one test's settings would carry over into the next.
        CamController.movespeed = CamController.DefaultMoveSpeed;
        CamController.zoomSpeed = CamController.DefaultZoomSpeed;
        CamController.mouseSensitivity = CamController.DefaultMouseSensitivity;
        CamController.clampAngle = CamController.DefaultClampAngle;
        Mobile.StartMenu = null;
        Directory.Delete(_folder, recursive: true);
    }

    private void Start()
    {
        // A new Preferences object on the same path means that a restarted game knows just what
        // was saved to disk.
        World = new World(new Preferences(PrefsPath));
        EventSystem.Install(World).Input.ScreenSize = new Vector2(1920f, 1080f);
        Host = new HeadlessHost(World, 50f);
        if (Overlay)
        {
            Settings = SettingsLayout.BuildOverlay(World);
        }
        else
        {
            var canvas = UiBuilder.Canvas(World, "Menu", new Vector2(1920f, 1080f));
            Settings = SettingsLayout.BuildPanel(UiBuilder.Node(canvas, MainMenu.SettingsPanelName).Stretch());
        }

        Host.RunFrames(2);
    }
}
