using System.Numerics;

namespace Zorvat.Game.Menus;

/// <summary>The resolution a world's screen had when it first reached the menu; later scalings start from it.</summary>
public sealed class FirstResolution
{
    public bool Taken { get; private set; }

    public Vector2 Value { get; private set; }

    public void Take(Vector2 resolution)
    {
        if (!Taken)
        {
            Taken = true;
            Value = resolution;
        }
    }
}
