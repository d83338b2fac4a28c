using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A camera as one frame is drawn through it, taken when the frame is read: the window draws the frame
/// while the game moves on, so it never reads the camera itself.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane, Color BackgroundColor)
{
    public static CameraView Of(Camera camera) => new(
        camera.Transform.Position,
        camera.Transform.Rotation,
        camera.FieldOfView,
        camera.NearClipPlane,
        camera.FarClipPlane,
        camera.BackgroundColor);
}
