namespace Zorvat.Engine.Input;

/// <summary>The pointer's buttons: primary is the left mouse button or a touch, secondary the right mouse button.</summary>
public enum PointerButton
{
    Primary,
    Secondary,
    Middle,
}
