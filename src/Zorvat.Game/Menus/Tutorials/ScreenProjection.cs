using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Match;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>Where a point of the 3D view appears on screen, the inverse of the camera's tap ray.</summary>
public static class ScreenProjection
{
    /// <summary>Screen pixels (origin top-left, y down) of <paramref name="point"/>, or null when it lies behind the camera.</summary>
    public static Vector2? WorldToScreen(Camera camera, Vector3 point, Vector2 screenSize)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, $"Camera '{camera.Name}' needs a positive screen size to place a point on screen.");
        }

        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= camera.NearClipPlane)
        {
            return null;
        }

        var halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var x = local.X / local.Z / (halfHeight * (screenSize.X / screenSize.Y));
        var y = local.Y / local.Z / halfHeight;
        return new Vector2((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
    }

    /// <summary>The camera the player sees through: the tagged main camera, else the deepest enabled one.</summary>
    public static Camera? MainCamera(World world) =>
        world.FindWithTag(Manager.MainCameraTag)?.GetComponent<Camera>()
        ?? world.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).MaxBy(c => c.Depth);
}
