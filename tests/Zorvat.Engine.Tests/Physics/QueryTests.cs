/*
 * Checks what raycasts, sphere casts and sphere overlaps report: which colliders, in what order,
 * at what distance, point and normal. Each test builds its own small scene, some through Row, and
 * queries it directly without running a frame, so the answers must reflect the colliders as they
 * stand at the moment of the call. Expected distances are worked out by hand from the shapes'
 * sizes. Casts list their hits by distance, while overlaps list them in the order the colliders
 * were registered.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Along +X: a solid sphere (layer 1) at 5, a trigger box (layer 2) at 10, a solid capsule (layer 3) at 15.</summary>
    private static PhysicsFixture Row()
    {
        // The colliders are created farthest first, so a result in distance order cannot simply be
        // the order of creation.
        var f = new PhysicsFixture();
        f.Capsule(new Vector3(15, 0, 0), layer: 3, name: "capsule");
        f.Box(new Vector3(10, 0, 0), Vector3.One, layer: 2, trigger: true, name: "trigger");
        f.Sphere(new Vector3(5, 0, 0), layer: 1, name: "sphere");
        return f;
    }

    /// <summary>
    /// Each distance is the centre minus 0.5, the sphere's and capsule's radius and the box's half
    /// size: 4.5, 9.5 and 14.5. The mask ~(1 &lt;&lt; 1) drops layer 1 and with it the sphere,
    /// which exposes the trigger, or the capsule when triggers are ignored. UseDefault gives the
    /// same answer as Collide here. In the last case the mask leaves only the trigger and the query
    /// ignores it, so the ray misses.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, QueryTriggers.Collide, "sphere", 4.5f)]
    [InlineData(~(1 << 1), QueryTriggers.Collide, "trigger", 9.5f)]
    [InlineData(~(1 << 1), QueryTriggers.Ignore, "capsule", 14.5f)]
    [InlineData(~(1 << 1), QueryTriggers.UseDefault, "trigger", 9.5f)]
    [InlineData(1 << 2, QueryTriggers.Ignore, null, 0f)]
    public void RaycastFindsTheNearestColliderOnTheMask(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        var f = Row();
        var hit = f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 1e-4f);
            Assert.Equal(new Vector3(distance, 0, 0), h.Point, new VectorComparer(1e-4f));
            Assert.Equal(-Vector3.UnitX, h.Normal, new VectorComparer(1e-4f));
        }
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, new[] { "sphere", "trigger", "capsule" })]
    [InlineData(QueryTriggers.Ignore, new[] { "sphere", "capsule" })]
    public void RaycastAllSortsHitsByDistance(QueryTriggers triggers, string[] expected)
    {
        var f = Row();
        var hits = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, triggers);
        Assert.Equal(expected, hits.Select(h => h.Collider.Name));

        // With Collide there are three hits for two slots: the call returns 2, the number written,
        // and keeps the nearest two in order. With Ignore the two hits fill the buffer exactly.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, f.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f, LayerMask.Everything, triggers));
        Assert.Equal(expected.Take(2), buffer.Select(h => h.Collider.Name));
    }

    [Fact]
    public void RayFromInsideAColliderSkipsItWhileOverlapFindsIt()
    {
        var f = Row();
        // This point is 0.1 from the sphere's centre, well within its radius of 0.5.
        var inside = new Vector3(5.1f, 0, 0);

        Assert.True(f.Physics.Raycast(inside, Vector3.UnitX, out var hit));
        Assert.Equal("trigger", hit.Collider.Name);
        // Looking back along -X the sphere is the only collider in the way, and it is left out
        // because the ray starts inside it. The sphere cast below misses for the same reason.
        Assert.DoesNotContain(f.Physics.RaycastAll(inside, -Vector3.UnitX), h => h.Collider.Name == "sphere");
        Assert.False(f.Physics.SphereCast(inside, 0.1f, -Vector3.UnitX, out _));
        // A radius of zero is accepted and makes the overlap a test of a single point.
        Assert.Equal(["sphere"], f.Physics.OverlapSphere(inside, 0f).Select(c => c.Name));
    }

    [Fact]
    public void AColliderTurnedIntoATriggerAndBackIsFoundAsWhatItIsNow()
    {
        var f = new PhysicsFixture();
        var sphere = f.Sphere(new Vector3(3, 0, 0));
        // Runs the same overlap each time, so only the trigger flag and the filter can change the
        // answer.
        string[] Found(QueryTriggers triggers) => f.Physics.OverlapSphere(new Vector3(3, 0, 0), 1f, LayerMask.Everything, triggers).Select(c => c.Name).ToArray();

        sphere.IsTrigger = true;
        Assert.Empty(Found(QueryTriggers.Ignore));
        Assert.Equal(["sphere"], Found(QueryTriggers.Collide));

        sphere.IsTrigger = false;
        Assert.Equal(["sphere"], Found(QueryTriggers.Ignore));
        Assert.Equal(["sphere"], Found(QueryTriggers.Collide)); // listed once, not once per former kind
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNeverHit()
    {
        var f = Row();
        var sphere = f.World.Find("sphere")!.GetComponent<SphereCollider>()!;
        var capsule = f.World.Find("capsule")!;

        // Two ways out of the queries: the sphere's component is switched off, while the capsule's
        // whole object is deactivated.
        sphere.Enabled = false;
        capsule.SetActive(false);
        Assert.Equal(["trigger"], f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Select(h => h.Collider.Name));
        // Each overlap reaches 1 around an absent collider, too short to touch the trigger box,
        // which spans x from 9.5 to 10.5.
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(5, 0, 0), 1f));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(15, 0, 0), 1f));

        sphere.Enabled = true;
        capsule.SetActive(true);
        Assert.Equal(3, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Length);
    }

    [Fact]
    public void SphereCastTouchesWhatARayPassesBy()
    {
        var f = new PhysicsFixture();
        // The capsule's surface comes no closer than 0.8 - 0.5 = 0.3 to the X axis, so a thin ray
        // passes it and a sphere of radius 0.5 does not.
        f.Capsule(new Vector3(10, 0, 0.8f), radius: 0.5f, height: 3f, name: "beside");

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit));

        // The sphere centre stops where it is 1.0 from the capsule's axis: x = 10 - sqrt(1 - 0.64).
        Assert.Equal(10f - 0.6f, hit.Distance, 1e-4f);
        // The normal points from the capsule's axis at (10, 0.8) in x and z towards the stopped
        // centre at (9.4, 0).
        Assert.Equal(Vector3.Normalize(new Vector3(-0.6f, 0, -0.8f)), hit.Normal, new VectorComparer(1e-4f));
        // The contact point lies on the capsule's surface, one cast radius back from the centre
        // against the normal: (9.7, 0, 0.4).
        Assert.Equal(new Vector3(9.4f, 0, 0) - (hit.Normal * 0.5f), hit.Point, new VectorComparer(1e-4f));
    }

    [Fact]
    public void SphereCastsListEveryTouchNearestFirstOnTheMask()
    {
        var f = new PhysicsFixture();
        // The far sphere is 0.9 off the path, just within the combined radii of 1.0. The near box
        // starts 0.4 off it, within the cast's 0.5. The third sphere's surface is 2.5 away and is
        // never touched.
        f.Sphere(new Vector3(20, 0, 0.9f), name: "far");
        f.Box(new Vector3(8, 0, -0.9f), Vector3.One, name: "near");
        f.Sphere(new Vector3(14, 0, 3f), name: "out of reach");

        f.Sphere(new Vector3(4, 0, 0), layer: 6, trigger: true, name: "trigger");

        var hits = f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 50f, LayerMask.Everything, QueryTriggers.Ignore);
        Assert.Equal(["near", "far"], hits.Select(h => h.Collider.Name));
        // Without a trigger argument the trigger is listed too. Touch distances are 4 - 1 = 3,
        // then 7.2, then 20 - sqrt(1 - 0.81) = 19.56.
        Assert.Equal(["trigger", "near", "far"], f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 50f).Select(h => h.Collider.Name));
        Assert.Equal(["trigger"], f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 50f, LayerMask.Of(6)).Select(h => h.Collider.Name));
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var first, 50f, ~LayerMask.Of(6)));
        Assert.Equal("near", first.Collider.Name);

        // The sphere meets the near box's edge at (7.5, 0, -0.4): 0.5 away when x = 7.5 - 0.3.
        Assert.Equal(7.2f, hits[0].Distance, 1e-4f);
    }

    [Fact]
    public void CastsHitTurnedBoxesAndTheirRoundedEdges()
    {
        var f = new PhysicsFixture();
        // Half the side is 1, so the corner is sqrt(2) from the centre in the XZ plane.
        f.Box(new Vector3(10, 0, 0), new Vector3(2, 2, 2), rotation: Rotation.Euler(0, 45, 0));

        // Turned 45 degrees about Y, the box shows an edge at x = 10 - sqrt(2).
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var ray));
        Assert.Equal(10f - MathF.Sqrt(2f), ray.Distance, 1e-4f);

        // A sphere meets that vertical edge as a cylinder of its radius.
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var sphere));
        // The sphere's centre stays level with the edge and stops its radius short of it: 8.586 -
        // 0.5 = 8.086.
        Assert.Equal(10f - MathF.Sqrt(2f) - 0.5f, sphere.Distance, 1e-4f);
        Assert.Equal(-Vector3.UnitX, sphere.Normal, new VectorComparer(1e-4f));
    }

    [Fact]
    public void LongRaysReachTheGroundAndStopAtTheirLength()
    {
        var f = new PhysicsFixture();
        f.Ground(layer: 8);
        f.Sphere(new Vector3(30, 0.5f, 30), layer: 1);

        // The ground spans 200 to each side of the origin, so it lies below x = z = 100, exactly
        // 300 down. A length of 500 reaches it, and 299 ends 1 above it.
        Assert.True(f.Physics.Raycast(new Vector3(100, 300, 100), -Vector3.UnitY, out var hit, 500f, LayerMask.Of(8)));
        Assert.Equal(new Vector3(100, 0, 100), hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new VectorComparer(1e-4f));
        Assert.False(f.Physics.Raycast(new Vector3(100, 300, 100), -Vector3.UnitY, out _, 299f));

        // A slanted ray aimed at the centre of the sphere standing on the ground: the sphere must
        // be met first, about 127 away, using the default length.
        var pick = Vector3.Normalize(new Vector3(30, 0.5f, 30) - new Vector3(-50, 60, -50));
        Assert.True(f.Physics.Raycast(new Vector3(-50, 60, -50), pick, out var unit));
        Assert.Equal(1, unit.Collider.GameObject.Layer);
    }

    [Fact]
    public void OverlapSphereFiltersAndKeepsRegistrationOrder()
    {
        var f = new PhysicsFixture();
        var names = new[] { "c", "a", "d", "b" };
        for (var i = 0; i < names.Length; i++)
        {
            // The four spheres sit 0.3 apart on alternating layers 0 and 1, and only "d" is a
            // trigger. Layer 0 therefore holds "c" and "d", and ignoring triggers leaves "c".
            f.Sphere(new Vector3(i * 0.3f, 0, 0), layer: i % 2, trigger: i == 2, name: names[i]);
        }

        f.Sphere(new Vector3(9, 0, 0), name: "far");

        Assert.Equal(["c", "a", "d", "b"], f.Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
        Assert.Equal(["c"], f.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(0), QueryTriggers.Ignore).Select(c => c.Name));
        Assert.Equal(["c", "d"], f.Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Of(0), QueryTriggers.Collide).Select(c => c.Name));

        var buffer = new Collider[3];
        // Four colliders overlap but only three fit: the call returns 3 and the last registered,
        // "b", is dropped.
        Assert.Equal(3, f.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.Equal(["c", "a", "d"], buffer.Select(c => c.Name));
        Assert.Equal(0, f.Physics.OverlapSphereNonAlloc(new Vector3(50, 0, 0), 2f, buffer));
    }

    [Fact]
    public void QueriesFollowObjectsMovedByHandOrByTheirParents()
    {
        var f = new PhysicsFixture();
        var parent = new GameObject(f.World, "parent");
        var unit = f.Capsule(new Vector3(0, 1, 0), name: "unit");
        unit.Transform.SetParent(parent.Transform);

        // No frame runs between a move and the query after it, so the queries must pick up changed
        // transforms by themselves, including changes made to a parent.
        unit.Transform.Position = new Vector3(40, 1, 0);
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0, 1, 0), 1f));
        Assert.Single(f.Physics.OverlapSphere(new Vector3(40, 1, 0), 1f));

        parent.Transform.Position = new Vector3(0, 0, 25);
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(40, 1, 0), 1f));
        Assert.Single(f.Physics.OverlapSphere(new Vector3(40, 1, 25), 1f));

        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The unit's local position (40, 1, 0) is doubled to (80, 2, 0), turned 90 degrees about Y
        // to (0, 2, -80), then shifted by the parent's 25 along Z, giving z = -55.
        var hit = f.Physics.OverlapSphere(new Vector3(0, 2, 25 - 80), 0.1f);
        Assert.Equal(["unit"], hit.Select(c => c.Name));
        Assert.Equal(new Vector3(0, 2, -55), unit.Bounds.Center, new VectorComparer(1e-3f));
        // The capsule's width of 1 and height of 2 are both doubled by the parent's scale.
        Assert.Equal(new Vector3(2, 4, 2), unit.Bounds.Size, new VectorComparer(1e-3f));
    }

    [Fact]
    public void BadQueriesNameWhatIsWrong()
    {
        var f = new PhysicsFixture();
        // Assert.Throws wants the exact exception type, so a zero direction must give a plain
        // ArgumentException, while a number out of range gives the derived
        // ArgumentOutOfRangeException.
        Assert.Contains("direction", Assert.Throws<ArgumentException>(() => f.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _)).Message);
        Assert.Contains("radius", Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.OverlapSphere(Vector3.Zero, -1f)).Message);
        Assert.Contains("distance", Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitX, out _, -2f)).Message);
        var sphere = f.Sphere(Vector3.Zero, name: "ball");
        Assert.Contains("'ball'", Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f).Message);
    }
}
