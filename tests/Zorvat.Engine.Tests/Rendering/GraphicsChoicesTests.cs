/*
 * Checks that the settings held for a world by GraphicsSettings.Of change what RenderFrame.Collect
 * puts in a frame. ViewOverAField sets up the camera and hands out those settings, a test changes
 * them, and Collected builds a fresh frame and returns what it holds. Since the settings are read
 * at collection, a test can change one and collect again on the same world.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

/// <summary>The player's graphics choices change what a frame holds: detail, shadows, effect pieces.</summary>
public sealed class GraphicsChoicesTests
{
    private static World ViewOverAField(out GraphicsSettings graphics)
    {
        var world = new World();
        var camera = new GameObject(world, "Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 500f;
        // The eye is 10 up and 10 back, so it looks down at 45 degrees and the origin is the
        // square root of 200, about 14.14, away. The shadow distances of 15 and 14 below are
        // chosen around that number.
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        graphics = GraphicsSettings.Of(world);
        return world;
    }

    private static void Shadow(World world, Vector3 position) =>
        new GameObject(world, "Shadow") { Transform = { Position = position } }.AddComponent<BlobShadow>();

    private static RenderFrame Collected(World world)
    {
        var frame = new RenderFrame();
        frame.Collect(world);
        // What one collection works out may only take effect in the next, so the second is the one
        // that counts.
        frame.Collect(world);
        return frame;
    }

    [Theory]
    // distance from where shadows are measured, cascades, strength (of a shadow distance of 80)
    [InlineData(10f, 1, 1f)]
    [InlineData(79f, 1, 1f)]
    [InlineData(80f, 1, 0f)]
    [InlineData(60f, 2, 1f)]
    [InlineData(70f, 2, 0.5f)]
    [InlineData(75f, 4, 0.5f)]
    [InlineData(200f, 4, 0f)]
    public void ShadowsEndAtTheShadowDistanceSharplyWithOneCascadeAndFadingWithMore(float distance, int cascades, float strength)
    {
        // The rows fit a straight fade over the last 20 with two cascades, (80 - 70) / 20 = 0.5,
        // and over the last 10 with four, (80 - 75) / 10 = 0.5. With one cascade the strength
        // stays full until the distance itself, where it is already 0.
        var graphics = new GraphicsSettings { Shadows = true, ShadowDistance = 80f, ShadowCascades = cascades };

        Assert.Equal(strength, graphics.ShadowStrength(distance), 3);
    }

    [Fact]
    public void ShadowsOffOrBeyondTheirDistanceAreNotDrawnAndTheProjectionMovesWhereTheyAreMeasured()
    {
        var world = ViewOverAField(out var graphics);
        Shadow(world, new Vector3(0f, 0f, 0f));
        Shadow(world, new Vector3(0f, 0f, 40f));
        graphics.Shadows = true;
        graphics.ShadowCascades = 1;
        graphics.ShadowDistance = 30f;

        // Measured from the ground the view looks at, the shadow 40 away is beyond 30; from the eye both are too.
        graphics.ShadowProjection = ShadowProjection.CloseFit;
        Assert.Equal(1, Collected(world).Shadows.Sum(b => b.Count));
        // Now measured from the eye, the shadow at the origin is 14.14 away: inside 15 but outside
        // 14.
        graphics.ShadowProjection = ShadowProjection.StableFit;
        graphics.ShadowDistance = 15f;
        Assert.Equal(1, Collected(world).Shadows.Sum(b => b.Count));
        graphics.ShadowDistance = 14f;
        Assert.Equal(0, Collected(world).Shadows.Sum(b => b.Count));

        graphics.ShadowDistance = 100f;
        graphics.Shadows = false;
        Assert.Equal(0, Collected(world).Shadows.Sum(b => b.Count));
    }

    [Theory]
    [InlineData(1.5f, 4, 1)]
    [InlineData(0.5f, 4, 2)]
    [InlineData(1.5f, 1, 2)]
    public void LessLevelOfDetailBiasOrModelDetailDrawsRoundPartsCoarser(float lodBias, int skinWeights, int detail)
    {
        var world = ViewOverAField(out var graphics);
        graphics.LodBias = lodBias;
        graphics.SkinWeights = skinWeights;
        var ball = new GameObject(world, "Ball").AddComponent<MeshRenderer>();
        ball.Shape = PrimitiveShape.Sphere;
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        ball.Transform.LocalScale = new Vector3(0.7f);

        // A higher number means a coarser mesh. Lowering either setting alone is enough to go from
        // 1 to 2.
        Assert.Equal(detail, Assert.Single(Collected(world).Batches).Detail);
    }

    [Fact]
    public void EffectDensityKeepsItsShareOfAnEffectsPieces()
    {
        var world = ViewOverAField(out var graphics);
        var effect = new GameObject(world, "Sparks").AddComponent<ParticleEffect>();
        effect.Count = 40;
        effect.Lifetime = 10f;
        var host = new Hosting.HeadlessHost(world, 30f);
        host.Frame();

        graphics.EffectDensity = 1f;
        // Both lists are added up so the test does not depend on whether the effect is additive.
        // The host does not run between collections, so the same pieces are counted each time.
        var full = Collected(world).Billboards.Count + Collected(world).Glows.Count;
        graphics.EffectDensity = 0.25f;
        var quarter = Collected(world).Billboards.Count + Collected(world).Glows.Count;

        Assert.True(full >= 30, $"{full} pieces at full density");
        // The share is rounded up: 40 pieces leave 10, and 33 would leave 9.
        Assert.Equal((int)MathF.Ceiling(full * 0.25f), quarter);
    }
}
