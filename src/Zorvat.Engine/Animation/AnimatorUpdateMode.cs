namespace Zorvat.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Follows scaled game time: stops while the game is paused.</summary>
    Normal,

    /// <summary>Follows real time: menus keep animating while the game is paused.</summary>
    UnscaledTime,
}
