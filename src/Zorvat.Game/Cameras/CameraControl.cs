using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Cameras;

/// <summary>A camera that drifts steadily in its own frame: the slow pan behind a menu or a title.</summary>
public sealed class CameraControl : Component
{
    public float cameraMoveSpeed_x;
    public float cameraMoveSpeed_y;
    public float cameraMoveSpeed_z;

    protected override void Update() =>
        Transform.Translate(new Vector3(cameraMoveSpeed_x, cameraMoveSpeed_y, cameraMoveSpeed_z) * Time.DeltaTime);
}
