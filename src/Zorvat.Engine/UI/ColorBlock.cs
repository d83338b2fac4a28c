/*
 * Holds one tint for each selection state and returns the one for a given state, scaled by a
 * shared multiplier.
 */
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>The tint of a control's graphic in each state, times <see cref="ColorMultiplier"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        // States without an arm of their own take the normal tint.
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        // Alpha is scaled too: a multiplier of 0.5 turns the default disabled alpha of 0.5 into
        // 0.25.
        return new Color(c.R * ColorMultiplier, c.G * ColorMultiplier, c.B * ColorMultiplier, c.A * ColorMultiplier);
    }
}
