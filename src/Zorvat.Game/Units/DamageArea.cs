using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>
/// Marks the child object of a unit that hurts what enters it (a flame, a spinning blade); the unit's
/// side puts that object on its side's damage layer. What it does to those it touches comes with the area effects.
/// </summary>
public sealed class DamageArea : Component
{
}
