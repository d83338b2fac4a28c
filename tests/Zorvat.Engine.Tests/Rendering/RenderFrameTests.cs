/*
 * Builds small worlds of objects in code, reads each into a `RenderFrame` with `Collect`, and
 * checks what the frame then holds: batches of instances, blob shadows, lights, ambient colours,
 * the chosen camera and a copy of the view. The private helpers create a renderer or camera on a
 * new object, or collect into a new frame. Each test owns its world, so no state passes between
 * tests. Some tests collect several times into one frame to show that results from an earlier read
 * do not linger. The last test checks that camera and light setters refuse values outside their
 * range.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class RenderFrameTests
{
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    /// <summary>
    /// Parents the object with `worldPositionStays: false`, so its local values are kept and read
    /// relative to the parent instead of being recomputed to hold its world place. With no parent
    /// it stays at the root.
    /// </summary>
    private static MeshRenderer AddRenderer(World world, string name, PrimitiveShape shape, Color color, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    private static Camera AddCamera(World world, string name, float depth)
    {
        var camera = new GameObject(world, name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Collects into a new frame each time, so a test that must see what survives between reads has
    /// to keep its own `RenderFrame` instead.
    /// </summary>
    private static RenderFrame Collect(World world)
    {
        var frame = new RenderFrame();
        frame.Collect(world);
        return frame;
    }

    [Fact]
    public void RenderersOfOneShapeAndColourShareABatchWithTheirWorldMatrices()
    {
        var world = new World();
        var parent = new GameObject(world, "Unit");
        parent.Transform.Position = new Vector3(5f, 0f, 2f);
        // A yaw of 90 degrees turns local +Z into world +X. The body's local (0, 1, 1) therefore
        // becomes the offset (1, 1, 0), and from the parent at (5, 0, 2) it ends at (6, 1, 2), the
        // point checked last.
        parent.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var body = AddRenderer(world, "Body", PrimitiveShape.Cube, Blue, parent.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        body.Transform.LocalScale = new Vector3(0.5f, 1f, 0.3f);
        var other = AddRenderer(world, "Other", PrimitiveShape.Cube, Blue);
        AddRenderer(world, "Red", PrimitiveShape.Cube, Color.Red);
        AddRenderer(world, "Ball", PrimitiveShape.Sphere, Blue);

        var frame = Collect(world);

        // The sequences are compared in order, so this also fixes batch order: a batch stands
        // where its first renderer was met. Body and Other share the first one, and a change of
        // colour or shape alone starts another.
        Assert.Equal(
            [(PrimitiveShape.Cube, Blue, 2), (PrimitiveShape.Cube, Color.Red, 1), (PrimitiveShape.Sphere, Blue, 1)],
            frame.Batches.Select(b => (b.Shape, b.Color, b.Count)));
        var cubes = frame.Batches[0].Instances;
        Assert.Equal(body.Transform.LocalToWorld, cubes[0]);
        Assert.Equal(other.Transform.LocalToWorld, cubes[1]);
        Assert.Equal(new Vector3(6f, 1f, 2f), Vector3.Transform(Vector3.Zero, cubes[0]), new VectorComparer(1e-5f));
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsOfLoadedScenesAreDrawn()
    {
        var world = new World();
        var disabled = AddRenderer(world, "Disabled", PrimitiveShape.Cube, Blue);
        disabled.Enabled = false;
        var hidden = AddRenderer(world, "Hidden", PrimitiveShape.Cube, Blue);
        hidden.GameObject.SetActive(false);
        var parent = new GameObject(world, "Inactive parent");
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        // The child's own object stays active; only its parent is switched off, so this covers
        // inactivity inherited through the hierarchy.
        AddRenderer(world, "Child", PrimitiveShape.Cube, Blue, parent.Transform);
        parent.SetActive(false);
        world.Templates.Create("Units/Template").AddComponent<MeshRenderer>();
        // One frame serves all three reads below, so a batch left over from an earlier read would
        // show up in the counts.
        var frame = new RenderFrame();

        frame.Collect(world);
        Assert.Empty(frame.Batches);

        // Two of the hidden renderers come back: the child through its parent, and the disabled
        // one. Hidden is still inactive and the template is still not drawn, so the count is 2,
        // not 4.
        parent.SetActive(true);
        disabled.Enabled = true;
        frame.Collect(world);
        Assert.Equal(2, Assert.Single(frame.Batches).Count);

        // A batch nothing uses any more leaves the list.
        world.DestroyImmediate(parent);
        // Destroying the parent takes its child along, and the one renderer left turns green. The
        // blue batch now has no instances and must be gone, not listed with a count of 0.
        disabled.Color = Color.Green;
        frame.Collect(world);
        Assert.Equal((Color.Green, 1), (Assert.Single(frame.Batches).Color, frame.Batches[0].Count));
    }

    [Fact]
    public void SeeThroughColoursAndTexturesGetBatchesOfTheirOwn()
    {
        var world = new World();
        var grain = new Texture(1, 1, [200, 200, 200, 255]);
        AddRenderer(world, "Solid", PrimitiveShape.Plane, Blue);
        AddRenderer(world, "Glass", PrimitiveShape.Plane, Blue with { A = 0.5f });
        AddRenderer(world, "Sand", PrimitiveShape.Plane, Blue).SharedMaterial = new Material("Ground") { MainTexture = grain, TextureScale = new Vector2(4f, 3f) };
        // Uses the same texture as Sand with another scale. The scale is part of what tells
        // batches apart, so the two do not merge.
        AddRenderer(world, "Far sand", PrimitiveShape.Plane, Blue).SharedMaterial = new Material("Ground") { MainTexture = grain, TextureScale = new Vector2(40f, 30f) };
        // A material without a texture counts like no material at all: null texture and scale (1,
        // 1). This plane joins Solid for a count of 2, although it stands elsewhere, since
        // position does not split batches.
        var untextured = AddRenderer(world, "Untextured", PrimitiveShape.Plane, Blue);
        untextured.SharedMaterial = new Material("Ground");
        untextured.Transform.Position = new Vector3(3f, 0f, 0f);

        var frame = Collect(world);

        Assert.Equal(
            [(null, Vector2.One, 2), (grain, new Vector2(4f, 3f), 1), (grain, new Vector2(40f, 30f), 1)],
            frame.Batches.Select(b => (b.Texture, b.TextureScale, b.Count)));
        // Only Glass, with alpha 0.5, lands in the transparent list. It is absent from the opaque
        // counts above.
        Assert.Equal(0.5f, Assert.Single(frame.TransparentBatches).Color.A);
    }

    [Fact]
    public void ABlobShadowLiesFlatAtItsObjectAsWideAsItsScale()
    {
        var world = new World();
        var unit = new GameObject(world, "Unit");
        unit.Transform.Position = new Vector3(3f, 0f, -2f);
        // A unit falling over: its shadow must not tilt up off the ground with it.
        unit.Transform.Rotation = Rotation.Euler(70f, 40f, 0f);
        unit.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var shadow = new GameObject(world, "Shadow");
        shadow.Transform.SetParent(unit.Transform, worldPositionStays: false);
        // World width is the parent's scale times the shadow's own: 2 × 0.8 = 1.6 along X and 2 ×
        // 1.2 = 2.4 along Z. The thin Y scale of 0.02 must not reach the disc, whose up axis is
        // expected at length 1.
        shadow.Transform.LocalScale = new Vector3(0.8f, 0.02f, 1.2f);
        shadow.AddComponent<BlobShadow>().Opacity = 0.3f;
        // Left at its default opacity, which the assertion below expects to be 0.45. Differing
        // from 0.3, it needs a shadow batch of its own.
        new GameObject(world, "Other").AddComponent<BlobShadow>();

        var frame = Collect(world);

        Assert.Empty(frame.Batches);
        Assert.Equal([(0.3f, 1), (0.45f, 1)], frame.Shadows.Select(b => (b.Color.A, b.Count)));
        Assert.All(frame.Shadows, b => Assert.Equal((PrimitiveShape.Plane, 0f), (b.Shape, b.Color.R)));
        var disc = frame.Shadows[0].Instances[0];
        var comparer = new VectorComparer(1e-4f);
        Assert.Equal(new Vector3(3f, 0f, -2f), disc.Translation, comparer);
        // The X axis comes out along world X, so the unit's 40 degree yaw is dropped as well as
        // its 70 degree tilt.
        Assert.Equal(new Vector3(1.6f, 0f, 0f), Vector3.TransformNormal(Vector3.UnitX, disc), comparer);
        Assert.Equal(Vector3.UnitY, Vector3.TransformNormal(Vector3.UnitY, disc), comparer);
        Assert.Equal(new Vector3(0f, 0f, 2.4f), Vector3.TransformNormal(Vector3.UnitZ, disc), comparer);
        Assert.Contains("Shadow opacity on 'Other'", Assert.Throws<ArgumentOutOfRangeException>(() => world.Find("Other")!.GetComponent<BlobShadow>()!.Opacity = 1.5f).Message);
    }

    [Fact]
    public void TheHighestEnabledCameraIsTheView()
    {
        var world = new World();
        Assert.Null(Collect(world).Camera);

        var main = AddCamera(world, "Main", depth: 0f);
        var overlay = AddCamera(world, "Close-up", depth: 5f);
        // Has the same depth as Close-up but was added later. The first of two equal cameras wins,
        // so it becomes the view only once Close-up is disabled.
        AddCamera(world, "Equal", depth: 5f);
        Assert.Same(overlay, Collect(world).Camera);

        overlay.Enabled = false;
        // Depth 9 would beat the others, but its object is inactive, so it must not be picked.
        AddCamera(world, "Off", depth: 9f).GameObject.SetActive(false);
        Assert.Equal("Equal", Collect(world).Camera!.Name);

        world.DestroyImmediate(world.Find("Equal")!);
        Assert.Same(main, Collect(world).Camera);
    }

    /// <summary>The window draws a frame while the game steps on: what it draws through must not move with the game.</summary>
    [Fact]
    public void TheViewAndTheGraphicsChoicesAreKeptAsTheyStoodWhenTheFrameWasRead()
    {
        var world = new World();
        var camera = AddCamera(world, "Main", depth: 0f);
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Blue;
        GraphicsSettings.Of(world).DrawDistance = 300f;
        // The frame is read before the changes below. If it held references to the camera or the
        // settings instead of copied values, the later edits would show through.
        var frame = Collect(world);

        camera.Transform.Position = new Vector3(9f, 9f, 9f);
        camera.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        camera.FieldOfView = 70f;
        GraphicsSettings.Of(world).DrawDistance = 40f;

        // The clip planes can be taken from the live camera because the test never changes them;
        // the other values are the ones set before the read.
        Assert.Equal(new CameraView(new Vector3(1f, 2f, 3f), Quaternion.Identity, 50f, camera.NearClipPlane, camera.FarClipPlane, Blue), frame.View);
        Assert.Equal(300f, frame.Graphics.DrawDistance);
        Assert.Null(Collect(new World()).View);
    }

    [Fact]
    public void LightsShineAlongTheirForwardAxisAndAmbientsAddUp()
    {
        var world = new World();
        // With no ambient light in the world, sky and ground both fall back to the default colour
        // instead of black.
        Assert.Equal((RenderFrame.DefaultAmbient, RenderFrame.DefaultAmbient), (Collect(world).AmbientSky, Collect(world).AmbientGround));

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.5f, 0.25f);
        sun.Intensity = 2f;
        // A pitch of 90 degrees turns the forward axis from +Z to straight down, hence the
        // expected direction of -Y.
        sun.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var off = new GameObject(world, "Off").AddComponent<Light>();
        off.Enabled = false;
        var sky = new GameObject(world, "Sky").AddComponent<AmbientLight>();
        sky.SkyColor = new Color(0.2f, 0.2f, 0.4f);
        sky.GroundColor = new Color(0.1f, 0.1f, 0.1f);
        var bounce = new GameObject(world, "Bounce").AddComponent<AmbientLight>();
        bounce.SkyColor = new Color(0.1f, 0f, 0f);
        bounce.GroundColor = new Color(0.1f, 0.1f, 0.1f);
        bounce.Intensity = 0.5f;

        var frame = Collect(world);

        var light = Assert.Single(frame.Lights);
        Assert.Equal(-Vector3.UnitY, light.Direction, new VectorComparer(1e-5f));
        // Colour is multiplied by intensity and not clamped: (1, 0.5, 0.25) × 2 gives (2, 1, 0.5).
        Assert.Equal((2f, 1f, 0.5f), (light.Color.R, light.Color.G, light.Color.B));
        // Each ambient is scaled by its own intensity and then added: red is 0.2 + 0.1 × 0.5 =
        // 0.25. The ground sums the same way to 0.1 + 0.1 × 0.5 = 0.15.
        Assert.Equal((0.25f, 0.2f, 0.4f), (frame.AmbientSky.R, frame.AmbientSky.G, frame.AmbientSky.B));
        Assert.Equal(0.15f, frame.AmbientGround.R, 5);
    }

    [Fact]
    public void OutOfRangeSettingsAreRefusedNamingTheObject()
    {
        var world = new World();
        var camera = AddCamera(world, "Eye", 0f);

        Assert.Contains("'Eye' field of view", Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f).Message);
        Assert.Contains("near clip plane", Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = 0f).Message);
        // The near plane is also checked against the far plane, not just against zero. A near
        // plane of 49 with a far plane of 50 is accepted below.
        Assert.Contains("near clip plane", Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = 2000f).Message);
        Assert.Contains("far clip plane", Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarClipPlane = 0.1f).Message);
        camera.FarClipPlane = 50f;
        camera.NearClipPlane = 49f;
        Assert.Equal((49f, 50f), (camera.NearClipPlane, camera.FarClipPlane));

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        Assert.Contains("Light intensity on 'Sun'", Assert.Throws<ArgumentOutOfRangeException>(() => sun.Intensity = -1f).Message);
        var sky = new GameObject(world, "Sky").AddComponent<AmbientLight>();
        // NaN compares false with everything, so a plain `value < 0` test would let it through.
        // This case keeps the setter from being simplified to that.
        Assert.Contains("AmbientLight intensity on 'Sky'", Assert.Throws<ArgumentOutOfRangeException>(() => sky.Intensity = float.NaN).Message);
    }
}
