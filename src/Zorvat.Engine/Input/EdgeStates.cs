namespace Zorvat.Engine.Input;

/// <summary>
/// Held state and press and release edges of a set of buttons. The window reports presses and
/// releases as they happen; once per frame they are latched, so a press and release inside one frame
/// still counts as both. A press of a button that is already held is a key repeat.
/// </summary>
internal sealed class EdgeStates(int count)
{
    private readonly bool[] _pendingHeld = new bool[count];
    private readonly bool[] _pendingDown = new bool[count];
    private readonly bool[] _pendingUp = new bool[count];
    private readonly bool[] _pendingRepeat = new bool[count];

    public bool[] Held { get; } = new bool[count];

    /// <summary>Held as of the frame before.</summary>
    public bool[] WasHeld { get; } = new bool[count];

    public bool[] Down { get; } = new bool[count];

    public bool[] Up { get; } = new bool[count];

    /// <summary>Pressed this frame, freshly or by repeat.</summary>
    public bool[] Repeated { get; } = new bool[count];

    public void Press(int index)
    {
        _pendingRepeat[index] = true;
        if (!_pendingHeld[index])
        {
            _pendingHeld[index] = true;
            _pendingDown[index] = true;
        }
    }

    public void Release(int index)
    {
        if (_pendingHeld[index])
        {
            _pendingHeld[index] = false;
            _pendingUp[index] = true;
        }
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < count; i++)
        {
            Release(i);
        }
    }

    public void Latch()
    {
        Array.Copy(Held, WasHeld, count);
        Array.Copy(_pendingHeld, Held, count);
        Array.Copy(_pendingDown, Down, count);
        Array.Copy(_pendingUp, Up, count);
        Array.Copy(_pendingRepeat, Repeated, count);
        Array.Clear(_pendingDown);
        Array.Clear(_pendingUp);
        Array.Clear(_pendingRepeat);
    }
}
