namespace Zorvat.Engine.UI;

/// <summary>Where content sits inside a rectangle: text inside its box, children inside a layout group.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
