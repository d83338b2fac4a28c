using Raylib_cs;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Game.Menus;

namespace Zorvat.Desktop;

/// <summary>
/// Carries the player's display choices to the window: the stored ones when it opens (multisampling
/// can only be chosen then), and each change of the world's <see cref="GraphicsSettings"/> while it
/// runs (vertical sync, borderless or windowed, window size, frame cap).
/// </summary>
internal sealed class GraphicsApplier
{
    private bool _seen;
    private bool _vSync;
    private WindowMode _mode;
    private (int Width, int Height) _size;

    /// <summary>The window's creation flags from the stored preferences; raylib offers a single multisample hint, four samples.</summary>
    public static ConfigFlags StartFlags(Preferences preferences, bool fixedRun)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (preferences.GetInt(SettingsKeys.AntiAliasing, 4) > 0)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // A run of a fixed number of frames draws as fast as it can.
        if (!fixedRun && preferences.GetInt(SettingsKeys.Vsync, 1) > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        return flags;
    }

    /// <summary>The stored windowed size, or <paramref name="fallback"/> when none is stored.</summary>
    public static (int Width, int Height) StartSize(Preferences preferences, (int Width, int Height) fallback)
    {
        var width = preferences.GetInt(SettingsKeys.WindowWidth, fallback.Width);
        var height = preferences.GetInt(SettingsKeys.WindowHeight, fallback.Height);
        return width >= 320 && height >= 240 ? (width, height) : fallback;
    }

    /// <summary>Borderless when stored so; called once the window is open.</summary>
    public static void ApplyStartMode(Preferences preferences)
    {
        if (preferences.GetInt(SettingsKeys.WindowMode) == (int)WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Applies what changed since the last frame; the first call only notes the choices the window opened with.</summary>
    public void Apply(GraphicsSettings graphics, bool fixedRun)
    {
        var vSync = graphics.VSyncCount > 0 && !fixedRun;
        if (!_seen)
        {
            _seen = true;
            (_vSync, _mode, _size) = (vSync, graphics.WindowMode, graphics.WindowSize);
            return;
        }

        if (vSync != _vSync)
        {
            _vSync = vSync;
            if (vSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        var resize = graphics.WindowSize != _size;
        if (graphics.WindowMode != _mode)
        {
            _mode = graphics.WindowMode;
            Raylib.ToggleBorderlessWindowed();
            // Back in a window, the size chosen while borderless takes hold.
            resize |= _mode == WindowMode.Windowed;
        }

        _size = graphics.WindowSize;
        if (resize && _mode == WindowMode.Windowed)
        {
            Raylib.SetWindowSize(_size.Width, _size.Height);
        }
    }

    /// <summary>Frames a second to pace at: every second refresh for that vertical sync, else the player's cap (0 for none).</summary>
    public static int Pace(GraphicsSettings graphics)
    {
        if (graphics.VSyncCount == 2)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return refresh > 0 ? refresh / 2 : 30;
        }

        return graphics.FrameCap;
    }
}
