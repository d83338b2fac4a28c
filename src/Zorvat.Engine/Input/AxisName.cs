namespace Zorvat.Engine.Input;

/// <summary>The named axes every <see cref="PlayerInput"/> answers.</summary>
public static class AxisName
{
    /// <summary>A and D or the left and right arrows, smoothed; right is positive.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>S and W or the down and up arrows, smoothed; up is positive.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Pointer movement to the right this frame, in tenths of a pixel.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Pointer movement upwards this frame, in tenths of a pixel.</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>Wheel turned away from the player this frame, a tenth per notch.</summary>
    public const string MouseScrollWheel = "Mouse ScrollWheel";
}
