/*
 * Checks which shapes `RenderFrame.Collect` keeps for a given camera and screen, and at which
 * level of detail. The tests place cubes, spheres and limbs at known distances, collect, and then
 * count instances over the batches or read a batch's detail. Shapes outside the view, past the far
 * plane or too small on screen must drop out, and detail must fall as round parts look thinner.
 * The last test uses no camera and thousands of objects, to check that the result keeps the order
 * in which the objects were made.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class ViewCullingTests
{
    /// <summary>
    /// The camera keeps its default place and rotation, so it looks along +Z from the origin. Half
    /// the view's height at distance d is d × tan 30°, about 5.8 at d = 10; on a 16:9 screen half
    /// the width there is about 10.3. The positions in the tests are chosen around these edges.
    /// </summary>
    private static World WorldWithCamera(out Camera camera)
    {
        var world = new World();
        camera = new GameObject(world, "Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;
        return world;
    }

    private static MeshRenderer Cube(World world, Vector3 position, float size)
    {
        var renderer = new GameObject(world, "Cube").AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = new Vector3(size);
        return renderer;
    }

    // The view looks along +Z from the origin, 60 degrees high, on a 1280 x 720 screen (about 107 degrees wide).
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 9f, 10f, 1f, false)]
    [InlineData(0f, 0f, 120f, 1f, false)]
    // Centre outside the left edge, but a corner reaching into the view.
    [InlineData(-11.5f, 0f, 10f, 2f, true)]
    // Its centre behind the eye, its far side in front of it.
    [InlineData(0f, 0f, -0.5f, 4f, true)]
    // A pebble far away covers far less than a pixel.
    [InlineData(0f, 0f, 90f, 0.02f, false)]
    [InlineData(0f, 0f, 9f, 0.02f, true)]
    public void OnlyShapesInViewAndBigEnoughOnScreenAreDrawn(float x, float y, float z, float size, bool drawn)
    {
        // Without a change of `ScreenSize` the frame judges by its default screen. At 720 pixels
        // high, a shape of size s at distance d covers about 623 × s / d pixels: the 0.02 pebble
        // is about 0.14 pixels wide at 90 but 1.4 at 9.
        var world = WorldWithCamera(out _);
        Cube(world, new Vector3(x, y, z), size);
        var frame = new RenderFrame();

        frame.Collect(world);

        Assert.Equal(drawn ? 1 : 0, frame.Batches.Sum(b => b.Count));
    }

    [Fact]
    public void TheScreenShapeAndThePixelThresholdDecideTheEdges()
    {
        var world = WorldWithCamera(out _);
        Cube(world, new Vector3(0f, 0f, 90f), 0.02f);
        Cube(world, new Vector3(-10f, 0f, 10f), 1f);
        // A threshold of 0 switches off the size test, so the pebble at 90 now counts and only the
        // edges of the view can remove a shape.
        var frame = new RenderFrame { MinimumPixelRadius = 0f };

        frame.Collect(world);
        Assert.Equal(2, frame.Batches.Sum(b => b.Count));

        // A tall narrow window shows less to each side.
        frame.ScreenSize = new Vector2(720f, 1280f);
        // At 720 × 1280 half the width at distance 10 shrinks to about 3.2. The cube at x = -10
        // falls outside, while the pebble on the axis stays. The same frame is reused, so a new
        // screen size must take effect at the next read.
        frame.Collect(world);
        Assert.Equal(1, frame.Batches.Sum(b => b.Count));

        Assert.Throws<ArgumentOutOfRangeException>(() => frame.ScreenSize = new Vector2(0f, 720f));
        Assert.Contains("pixels", Assert.Throws<ArgumentOutOfRangeException>(() => frame.MinimumPixelRadius = -1f).Message);
    }

    [Fact]
    public void ACameraSwitchedOnThisFrameIsTheViewShapesAreJudgedBy()
    {
        var world = WorldWithCamera(out _);
        Cube(world, new Vector3(0f, 0f, -10f), 1f);
        var frame = new RenderFrame();
        frame.Collect(world);
        Assert.Empty(frame.Batches);

        // Faces -Z, where the cube is, and wins on depth. Had the culling used the camera chosen
        // by the previous read, the cube would still be missing after this one.
        var behind = new GameObject(world, "Behind").AddComponent<Camera>();
        behind.Depth = 1f;
        behind.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        frame.Collect(world);

        Assert.Same(behind, frame.Camera);
        Assert.Equal(1, frame.Batches.Sum(b => b.Count));
    }

    [Theory]
    [InlineData(15f, 8)]
    [InlineData(90f, 4)]
    public void AFarModelKeepsOnlyItsBiggestPartsAndRoundPartsLoseDetailWithDistance(float distance, int partsDrawn)
    {
        var world = WorldWithCamera(out var camera);
        camera.FarClipPlane = 500f;
        var unit = new GameObject(world, "Unit");
        unit.Transform.Position = new Vector3(0f, 0f, distance);
        // Widths run from 0.8 down to 0.17 in steps of 0.09. At 15 m even the last part is about 7
        // pixels wide. At 90 m the first is about 5.5 and the fourth about 3.7, and the four
        // smaller ones are expected to go.
        for (var i = 0; i < 8; i++)
        {
            var part = new GameObject(world, $"Part {i}").AddComponent<MeshRenderer>();
            part.Shape = PrimitiveShape.Sphere;
            part.Color = i == 0 ? Color.Blue : Color.White;
            part.Transform.SetParent(unit.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(0f, i * 0.2f, 0f);
            // The body first and biggest, then ever smaller buckles and eyes.
            part.Transform.LocalScale = new Vector3(0.8f - (i * 0.09f));
        }

        var frame = new RenderFrame();
        frame.Collect(world);

        Assert.Equal(partsDrawn, frame.Batches.Sum(b => b.Count));
        // Only the first and biggest part is blue, so this shows that the far model loses its
        // small parts and not its body.
        Assert.Contains(frame.Batches, b => b.Color == Color.Blue);
        // Detail 0 is the finest and the last index of `DetailSegments` the coarsest. A minimum
        // equal to that last index means that every batch of the far model is at the coarsest
        // level.
        var finest = frame.Batches.Min(b => b.Detail);
        Assert.True(distance < 20f ? finest <= 1 : finest == PrimitiveMeshes.DetailSegments.Length - 1, $"finest detail {finest} at {distance} m");
    }

    // 5 m away a unit ball's outline is about 62 pixels; a limb as long but a tenth as thick, about 3.
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 0)]
    [InlineData(PrimitiveShape.Capsule, 0.1f, 2f, 3)]
    [InlineData(PrimitiveShape.Capsule, 0.3f, 2f, 2)]
    [InlineData(PrimitiveShape.Cylinder, 0.3f, 1f, 1)]
    [InlineData(PrimitiveShape.Cube, 0.1f, 2f, 0)]
    public void ARoundPartsDetailFollowsItsThicknessNotItsLength(PrimitiveShape shape, float width, float length, int detail)
    {
        var world = WorldWithCamera(out _);
        var part = new GameObject(world, "Part").AddComponent<MeshRenderer>();
        part.Shape = shape;
        part.Transform.Position = new Vector3(0f, 0f, 5f);
        part.Transform.LocalScale = new Vector3(width, length, width);

        var frame = new RenderFrame();
        frame.Collect(world);

        // The cube expects detail 0 at the same width at which the capsule drops to 3, as it has
        // no round outline to simplify.
        Assert.Equal(detail, Assert.Single(frame.Batches).Detail);
    }

    [Fact]
    public void ABigSceneReadOnSeveralThreadsKeepsTheOrderOfItsObjects()
    {
        var world = new World();
        var colours = new[] { Color.Red, Color.Green, Color.Blue };
        // Each unit stands at x = i with its renderer on a child, so an instance's world X comes
        // through the parent and tells which object it was made for. Colours cycle, giving 1000
        // instances per batch. There is no camera, so nothing is culled.
        for (var i = 0; i < 3000; i++)
        {
            var unit = new GameObject(world, "Unit");
            unit.Transform.Position = new Vector3(i, 0f, 0f);
            var part = new GameObject(world, "Part");
            part.Transform.SetParent(unit.Transform, worldPositionStays: false);
            part.AddComponent<MeshRenderer>().Color = colours[i % 3];
        }

        // Comes after all the units, so it shows that lights at the end of a large scene are still
        // found.
        var light = new GameObject(world, "Late sun").AddComponent<Light>();
        var frame = new RenderFrame();

        frame.Collect(world);

        Assert.Equal(colours, frame.Batches.Select(b => b.Color));
        Assert.All(frame.Batches, b => Assert.Equal(1000, b.Count));
        Assert.All(frame.Batches, b => Assert.True(IsRising(b.Instances), $"the {b.Color} batch is out of order"));
        Assert.Single(frame.Lights);
        Assert.Equal(light.Transform.Forward, frame.Lights[0].Direction);
    }

    /// <summary>
    /// M41 is the X translation of a row-vector matrix. The comparison is strict, so a duplicated
    /// instance fails as well as a swapped one.
    /// </summary>
    private static bool IsRising(ReadOnlySpan<Matrix4x4> instances)
    {
        for (var i = 1; i < instances.Length; i++)
        {
            if (instances[i].M41 <= instances[i - 1].M41)
            {
                return false;
            }
        }

        return true;
    }
}
