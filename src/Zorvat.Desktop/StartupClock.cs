using System.Diagnostics;
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus;

namespace Zorvat.Desktop;

/// <summary>
/// How long a player waits from starting the program (the process's own start, so the runtime's
/// start-up counts) to the first frame on screen of the menu with a button that takes a click.
/// </summary>
internal sealed class StartupClock
{
    private bool _ready;
    private TimeSpan? _shown;
    private int _frames;

    /// <summary>Looks at the world while it stands still: the menu scene is up and one of its buttons would take a click.</summary>
    public bool MenuTakesClicks(World world)
    {
        _frames++;
        _ready = _ready || (world.Scenes.ActiveScene.Name == MatchScene.Name && world.FindObjectsOfType<Button>().Any(b => b.IsInteractable()));
        return _ready;
    }

    /// <summary>Called when a frame is on screen: the first one after the menu took clicks stops the clock.</summary>
    public void FrameShown()
    {
        if (_ready && _shown is null)
        {
            using var self = Process.GetCurrentProcess();
            _shown = DateTime.Now - self.StartTime;
        }
    }

    public string Report() => _shown is { } shown
        ? string.Create(CultureInfo.InvariantCulture, $"zorvat: startup {shown.TotalSeconds:F2} s from launch to the menu taking clicks (frame {_frames})")
        : "zorvat: startup: the window closed before the menu took clicks";
}
