/*
 * Checks how player input turns platform events (keys, pointer, scrolling and text) into what game
 * code reads: axes, named buttons, one-frame edges and typed text. Create adds the input to a
 * world run at 60 frames a second; a test feeds in events, runs a frame to deliver them, then
 * reads the results. Edges, movement and typed text hold for one frame, while a held key lasts
 * until it is released.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;

namespace Zorvat.Engine.Tests.Input;


public sealed class InputTests
{
    private static (PlayerInput Input, HeadlessHost Host) Create()
    {
        var world = new World();
        var input = new PlayerInput(world);
        // As a system of the world the input is advanced by the host's frames, which is when
        // waiting events reach readers.
        world.AddSystem(input);
        return (input, new HeadlessHost(world, 60f));
    }

    [Fact]
    public void KeyAxisEasesInAndOutWhileRawJumps()
    {
        var (input, host) = Create();

        input.PressKey(Key.D);
        host.Frame();
        // The eased axis moves 0.05 a frame, or 3 a second at 60 frames, so it takes twenty frames
        // from 0 to 1. The raw value gets there at once.
        Assert.Equal((0.05f, 1f), (input.GetAxis(AxisName.Horizontal), input.GetAxisRaw(AxisName.Horizontal)), new FloatPairComparer());
        host.RunFrames(19);
        Assert.Equal(1f, input.GetAxis(AxisName.Horizontal), 4);

        input.ReleaseKey(Key.D);
        host.Frame();
        Assert.Equal((0.95f, 0f), (input.GetAxis(AxisName.Horizontal), input.GetAxisRaw(AxisName.Horizontal)), new FloatPairComparer());

        // Reversing snaps through zero instead of coasting back across it.
        input.PressKey(Key.LeftArrow);
        host.Frame();
        // Coasting back would have left 0.95 - 0.05 = 0.9 here; the snap goes to 0 first and then
        // takes one step.
        Assert.Equal(-0.05f, input.GetAxis(AxisName.Horizontal), 4);
        Assert.Equal(0f, input.GetAxis(AxisName.Vertical));
    }

    [Fact]
    public void PressAndReleaseInsideOneFrameCountBothForOneFrame()
    {
        var (input, host) = Create();

        input.PressKey(Key.P);
        input.ReleaseKey(Key.P);
        Assert.False(input.GetKeyDown(Key.P)); // nothing reaches readers before the frame
        host.Frame();
        // Both edges are reported although the key is already up, so a tap shorter than a frame is
        // not lost.
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.P), input.GetKeyUp(Key.P), input.GetKey(Key.P)));

        host.Frame();
        Assert.Equal((false, false, false), (input.GetKeyDown(Key.P), input.GetKeyUp(Key.P), input.GetKey(Key.P)));
    }

    [Fact]
    public void HeldKeyRepeatsWithoutBeingPressedAgain()
    {
        var (input, host) = Create();
        input.PressKey(Key.Backspace);
        host.Frame();
        input.PressKey(Key.Backspace); // the platform's key repeat
        host.Frame();

        // A press of a key that is already down counts as a repeat and not as a new press. The
        // text holds one backspace, that of the repeat, since text from the frame before is gone.
        Assert.Equal((false, true, true), (input.GetKeyDown(Key.Backspace), input.GetKeyRepeated(Key.Backspace), input.GetKey(Key.Backspace)));
        Assert.Equal("\b", input.TypedText);
    }

    [Fact]
    public void NamedButtonsListenToPointerAndKeys()
    {
        var (input, host) = Create();

        input.PressPointer(PointerButton.Primary);
        input.PressKey(Key.RightAlt);
        host.Frame();
        Assert.Equal((true, true, true), (input.GetButtonDown(ButtonName.Fire1), input.GetButton(ButtonName.Fire2), input.GetPointer(PointerButton.Primary)));

        input.ReleasePointer(PointerButton.Primary);
        input.PressKey(Key.LeftControl);
        host.Frame();
        // Left Control takes over Fire1 in the frame in which the pointer lets go. The button
        // therefore stays held and reports no new press, although one of its inputs has just gone
        // down.
        Assert.Equal((true, false, true), (input.GetButton(ButtonName.Fire1), input.GetButtonDown(ButtonName.Fire1), input.GetPointerUp(PointerButton.Primary)));
    }

    [Fact]
    public void PointerAxesFollowMovementWithUpPositive()
    {
        var (input, host) = Create();
        input.MovePointer(new Vector2(500, 300));
        host.Frame();
        Assert.Equal(0f, input.GetAxis(AxisName.MouseX)); // the first position is no movement

        input.MovePointer(new Vector2(510, 320));
        input.Scroll(2);
        input.TypeText("ab");
        input.PressKey(Key.Enter);
        host.Frame();

        Assert.Equal(new Vector2(510, 320), input.PointerPosition);
        // The pointer axes are a tenth of the movement: 10 to the right gives 1, and 20 down the
        // screen gives -2, as screen y grows downward. Two scroll steps give 0.2 in the same way.
        Assert.Equal(1f, input.GetAxis(AxisName.MouseX), 4);
        Assert.Equal(-2f, input.GetAxis(AxisName.MouseY), 4);
        Assert.Equal(0.2f, input.GetAxis(AxisName.MouseScrollWheel), 4);
        // Enter adds a line break after the text typed before it.
        Assert.Equal("ab\n", input.TypedText);
        host.Frame();
        Assert.Equal((0f, 0f, ""), (input.GetAxis(AxisName.MouseX), input.ScrollDelta, input.TypedText));
    }

    [Fact]
    public void APointerThePlatformMovedIsNoMovementButTheNextMoveIs()
    {
        var (input, host) = Create();
        input.MovePointer(new Vector2(100, 100));
        host.Frame();

        input.WarpPointer(new Vector2(640, 360));
        host.Frame();
        Assert.Equal((new Vector2(640, 360), Vector2.Zero), (input.PointerPosition, input.PointerDelta));

        // The warped position is the base for the next move, so the delta is 650 - 640 = 10 and
        // not 650 - 100.
        input.MovePointer(new Vector2(650, 360));
        host.Frame();
        Assert.Equal(new Vector2(10, 0), input.PointerDelta);
    }

    [Fact]
    public void VirtualAxisOverridesTheKeysUntilCleared()
    {
        var (input, host) = Create();
        input.PressKey(Key.W);
        input.SetVirtualAxis(AxisName.Vertical, -0.3f);
        host.Frame();
        Assert.Equal((-0.3f, -0.3f), (input.GetAxis(AxisName.Vertical), input.GetAxisRaw(AxisName.Vertical)));

        // W is still held, so its value shows again as soon as the override is cleared, without
        // another frame.
        input.ClearVirtualAxis(AxisName.Vertical);
        Assert.Equal(1f, input.GetAxisRaw(AxisName.Vertical));
    }

    [Fact]
    public void UnknownNamesFailWithTheName()
    {
        var (input, _) = Create();

        // An unknown name throws instead of reading as zero, and the message quotes the name as
        // given, so a misspelling is easy to find.
        Assert.Contains("'Horizonal'", Assert.Throws<ArgumentException>(() => input.GetAxis("Horizonal")).Message);
        Assert.Contains("'Fire9'", Assert.Throws<ArgumentException>(() => input.GetButton("Fire9")).Message);
        Assert.Throws<ArgumentException>(() => input.SetVirtualAxis("Look", 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.ScreenSize = Vector2.Zero);
    }

    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Steps of 0.05 do not add up exactly in float, so both halves are compared within a
        /// tolerance.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so a hash of the values could tell
        /// them apart; a constant cannot.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
