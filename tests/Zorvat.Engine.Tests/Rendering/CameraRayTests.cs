using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class CameraRayTests
{
    [Theory]
    [InlineData(640f, 360f, 0f, 0f, 1f)]   // the centre looks along forward
    [InlineData(1280f, 360f, 1f, 0f, 1f)]  // the right edge is tan(fov/2) x aspect to the right
    [InlineData(640f, 0f, 0f, 1f, 1f)]     // the top edge is tan(fov/2) up
    [InlineData(0f, 720f, -1f, -1f, 1f)]
    public void ARayThroughAPixelFollowsTheViewsFrustum(float px, float py, float right, float up, float forward)
    {
        var world = new World();
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotation.Euler(0f, 90f, 0f));

        var ray = camera.ScreenPointToRay(new Vector2(px, py), new Vector2(1280f, 720f));

        // Turned 90 degrees right: the view's forward is +X, its right is -Z.
        var local = Vector3.Normalize(new Vector3(right * 1280f / 720f, up, forward));
        Assert.Equal(new Vector3(1f, 2f, 3f), ray.Origin);
        Assert.Equal(new Vector3(local.Z, local.Y, -local.X), ray.Direction, new VectorComparer(1e-5f));
    }

    [Fact]
    public void ARayNeedsAScreen()
    {
        var camera = new GameObject(new World(), "Camera").AddComponent<Camera>();

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.ScreenPointToRay(Vector2.Zero, new Vector2(0f, 720f)));
    }
}
