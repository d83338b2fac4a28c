using Zorvat.Engine.Core;

namespace Zorvat.Game.Setup;

/// <summary>One side's grid of spawn points in a battle scene; it turns that side's formation into units.</summary>
public sealed class BattleGrid : Component
{
    public enum teamside
    {
        Player = 0,
        Enemy = 1,
    }
}
