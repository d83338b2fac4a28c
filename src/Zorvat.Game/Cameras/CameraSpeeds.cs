namespace Zorvat.Game.Cameras;

/// <summary>One world's free-camera speeds, from the player's camera settings; every free camera of the world uses them.</summary>
public sealed class CameraSpeeds
{
    public float MoveSpeed { get; set; } = CamController.DefaultMoveSpeed;

    public float ZoomSpeed { get; set; } = CamController.DefaultZoomSpeed;

    public float MouseSensitivity { get; set; } = CamController.DefaultMouseSensitivity;

    public float ClampAngle { get; set; } = CamController.DefaultClampAngle;
}
