using System.Text;
using Raylib_cs;
using Zorvat.Engine.Input;

namespace Zorvat.Desktop;

/// <summary>Hands the window's mouse, keyboard and typed text to the game's input once per frame, before the world steps.</summary>
internal sealed class InputFeed(PlayerInput input)
{
    private static readonly (PointerButton Button, MouseButton Mouse)[] Buttons =
    [
        (PointerButton.Primary, MouseButton.Left),
        (PointerButton.Secondary, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    ];

    private readonly StringBuilder _typed = new();
    private readonly HashSet<KeyboardKey> _queued = [];
    private bool _focused = true;
    private bool _pointerLocked;

    public void Feed()
    {
        input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        if (!focused && _focused)
        {
            // Keys held when the window lost focus never report their release.
            input.ReleaseAll();
        }

        _focused = focused;
        if (LockPointer(input.PointerLocked && focused))
        {
            input.WarpPointer(Raylib.GetMousePosition());
        }
        else
        {
            input.MovePointer(Raylib.GetMousePosition());
        }
        foreach (var (button, mouse) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(mouse))
            {
                input.PressPointer(button);
            }

            if (Raylib.IsMouseButtonReleased(mouse))
            {
                input.ReleasePointer(button);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }

        _queued.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)code);
        }

        foreach (var (key, code) in KeyMap.Pairs)
        {
            FeedKey(input, key, new KeyReport(Raylib.IsKeyPressed(code), Raylib.IsKeyPressedRepeat(code), Raylib.IsKeyReleased(code), Raylib.IsKeyDown(code), _queued.Contains(code)));
        }

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }

        if (_typed.Length > 0)
        {
            input.TypeText(_typed.ToString());
        }
    }

    /// <summary>
    /// Hands one key's report on to the game. The window compares the key's state between two polls, so
    /// a tap pressed and let go between them shows neither edge; its press still reaches the queue of
    /// keys pressed, and such a tap is given to the game as a press and a release in the same frame.
    /// </summary>
    internal static void FeedKey(PlayerInput input, Key key, KeyReport report)
    {
        var tapped = report.Queued && !report.Pressed && !report.Down;
        if (report.Pressed || report.Repeated || tapped)
        {
            input.PressKey(key);
        }

        if (report.Released || tapped)
        {
            input.ReleaseKey(key);
        }
    }

    /// <summary>A locked pointer is hidden and held in the window, so mouse movement keeps turning the view past the window's edge.</summary>
    /// <returns>Whether the lock changed (and the platform moved the pointer).</returns>
    private bool LockPointer(bool locked)
    {
        if (locked == _pointerLocked)
        {
            return false;
        }

        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        _pointerLocked = locked;
        return true;
    }
}
