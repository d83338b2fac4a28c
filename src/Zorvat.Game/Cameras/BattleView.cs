namespace Zorvat.Game.Cameras;

/// <summary>How a battle started from the command line is watched.</summary>
public enum BattleView
{
    /// <summary>From the overhead camera, as a battle starts in the game.</summary>
    Overhead,

    /// <summary>Through the eyes of the player's first unit, under the player's control.</summary>
    FirstPerson,

    /// <summary>From behind the player's first unit, under the player's control.</summary>
    ThirdPerson,
}
