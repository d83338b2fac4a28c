/*
 * Creates a camera, a tilted sun and a grained ground plane as separate objects in the given
 * world. The camera comes back to the caller for further tuning, as when CrowdParade narrows its
 * field of view.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Showcase;

/// <summary>The sunlit sand the visual-test scenes stand on, and the camera looking at it.</summary>
public static class SandStage
{
    public static Camera Build(World world, Vector3 eye, Vector3 focus, Vector2 groundSize, float sunIntensity = 1f)
    {
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.66f, 0.8f, 0.92f);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(focus);
        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Intensity = sunIntensity;
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        var ground = new GameObject(world, "Ground").AddComponent<MeshRenderer>();
        ground.Shape = PrimitiveShape.Plane;
        ground.Color = new Color(0.85f, 0.72f, 0.48f);
        // Dividing by the ground's size keeps the grain equally large on any stage: 60 by 60 gives
        // 8 repeats each way, 90 by 70 gives 12 by about 9.3.
        ground.Transform.LocalScale = new Vector3(groundSize.X, 1f, groundSize.Y);
        // The grain repeats about every seven metres.
        ground.SharedMaterial = new Material("Ground") { MainTexture = GrainTexture.Create(256, 7), TextureScale = groundSize / 7.5f };
        return camera;
    }
}
