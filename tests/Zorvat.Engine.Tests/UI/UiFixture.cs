using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;


/// <summary>A world with an 800 x 600 window and a canvas at one pixel per unit, driven by taps, drags and frames.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 800f, float height = 600f)
    {
        World = new World();
        Events = EventSystem.Install(World);
        Input.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(World, 60f);
        Canvas = UiBuilder.Canvas(World, "Canvas", new Vector2(width, height), matchWidthOrHeight: 0f);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public PlayerInput Input => Events.Input;

    public HeadlessHost Host { get; }

    public UiNode<Canvas> Canvas { get; }

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Press(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Input.PressPointer(PointerButton.Primary);
        Frame();
    }

    public void MoveTo(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Frame();
    }

    public void Release()
    {
        Input.ReleasePointer(PointerButton.Primary);
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses at the start, moves to the end in equal steps, one frame each, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }

        Release();
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        Frame();
    }
}
