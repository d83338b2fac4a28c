/*
 * Checks how rigid bodies fall, rest, take pushes, follow their transforms and collide by layer.
 * Most tests place a ball with Ball, change its velocity through a force or by hand, and let the
 * fixture's host run frames before comparing positions. Forces show in the velocity as soon as
 * they are added, so several assertions come before any frame has run. Positions reached by
 * simulation are compared with a tolerance, except where two runs must match exactly.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The body goes on the sphere's own object; the sphere keeps the fixture's radius of 0.5, so a
    /// resting ball has its centre at y = 0.5.
    /// </summary>
    private static Rigidbody Ball(PhysicsFixture f, Vector3 position, string name = "ball", float mass = 1f)
    {
        var body = f.Sphere(position, name: name).GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void ABodyFallsOntoTheGroundAndRestsThere()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = Ball(f, new Vector3(3, 5, 2));

        f.Host.RunSeconds(0.5f);
        // After half a second the ball must have dropped noticeably from 5 and still be above its
        // resting height.
        Assert.InRange(ball.Transform.Position.Y, 0.6f, 4.5f);
        f.Host.RunSeconds(3f);

        Assert.Equal(new Vector3(3, 0.5f, 2), ball.Transform.Position, new VectorComparer(0.03f));
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void AUnitTurnedIntoARagdollFallsWithItsCapsuleAndLandsOnItsSide()
    {
        var f = new PhysicsFixture();
        f.Ground(layer: 8);
        var unit = f.Capsule(Vector3.Zero, layer: 1, name: "unit");
        // The offset puts the object's origin at the capsule's foot: with a height of 2 its lowest
        // point is 0.01 above the ground.
        unit.Center = new Vector3(0, 1, 0);
        unit.Transform.Position = new Vector3(0, 0.01f, 0);
        // The capsule takes part in a frame as a plain collider before it gets a body, so the body
        // has to take over a collider already in use.
        f.Host.Frame();

        unit.GameObject.Layer = 11;
        var body = unit.GameObject.AddComponent<Rigidbody>();
        Assert.Same(body, unit.AttachedRigidbody);
        Assert.Equal([unit], body.ShapeColliders);
        // The centre of mass follows the capsule's offset, 0.01 + 1, and not the object's origin.
        Assert.Equal(new Vector3(0, 1.01f, 0), body.WorldCenterOfMass, new VectorComparer(1e-4f));

        // The push lands at 1.8, about 0.79 above the centre of mass, so it tips the capsule over
        // as well as moving it.
        body.AddForceAtPosition(new Vector3(3, 0, 0), new Vector3(0, 1.8f, 0), ForceMode.Impulse);
        f.Host.RunSeconds(4f);

        // Lying down, the capsule's axis is level and its centre one radius above the ground.
        Assert.Equal(0.5f, body.WorldCenterOfMass.Y, 0.05f);
        Assert.InRange(MathF.Abs(Vector3.Dot(body.Transform.Up, Vector3.UnitY)), 0f, 0.1f);
    }

    [Fact]
    public void AnExplosionThrowsNearbyBodiesAwayAndUpAndSparesThoseBeyondItsRadius()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var near = Ball(f, new Vector3(2, 0.5f, 0), "near");
        var farther = Ball(f, new Vector3(0, 0.5f, -4), "farther");
        var beyond = Ball(f, new Vector3(-9, 0.5f, 0), "beyond");
        f.Host.RunFrames(5);

        // The blast is level with the balls' centres, so their upward speed below comes from the
        // upwards modifier alone.
        var centre = new Vector3(0, 0.5f, 0);
        foreach (var body in new[] { near, farther, beyond })
        {
            body.AddExplosionForce(10f, centre, 6f, upwardsModifier: 1f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f);
        Assert.True(farther.Velocity.Z < 0f && farther.Velocity.Y > 0f);
        Assert.True(near.Velocity.Length() > farther.Velocity.Length());
        // Its nearest point is 9 - 0.5 = 8.5 away, beyond the radius of 6. The comparison is
        // exact, so five frames of resting on the ground must leave no speed behind either.
        Assert.Equal(Vector3.Zero, beyond.Velocity);

        // The near ball's nearest point is 1.5 from the blast: 10 * (1 - 1.5 / 6) of impulse on a unit mass.
        Assert.Equal(7.5f, near.Velocity.Length(), 1e-3f);

        f.Host.RunSeconds(0.3f);
        Assert.True(near.Transform.Position.X > 3f && near.Transform.Position.Y > 0.6f);
        Assert.Equal(new Vector3(-9, 0.5f, 0), beyond.Transform.Position, new VectorComparer(0.02f));
    }

    /// <summary>
    /// A push of 10 on a mass of 2: Impulse gives 10 / 2 = 5 and VelocityChange ignores the mass.
    /// Force and Acceleration also act over one physics step of 0.02 s, giving 10 / 2 * 0.02 = 0.1
    /// and 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float mass, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(0, 10, 0), mass: mass);
        ball.UseGravity = false;
        ball.AddForce(new Vector3(10, 0, 0), mode);

        Assert.Equal(expectedSpeed, ball.Velocity.X, 1e-4f);
        f.Host.RunSeconds(1f);
        // The speed must hold for the whole second, so a force acts once and is not repeated each
        // step. The tolerance of 2 percent is the distance covered in one step.
        Assert.Equal(expectedSpeed, ball.Transform.Position.X, expectedSpeed * 0.02f);
    }

    [Fact]
    public void TorqueSpinsUpToTheCapAndDragSlowsTheBody()
    {
        var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(0, 10, 0));
        ball.UseGravity = false;
        // Angular drag would pull the spin below the cap of 7 before it is read.
        ball.AngularDrag = 0f;
        ball.AddTorque(new Vector3(0, 1000, 0), ForceMode.Impulse);
        f.Host.Frame();
        Assert.Equal(new Vector3(0, 7, 0), ball.AngularVelocity, new VectorComparer(1e-3f));

        ball.Drag = 2f;
        ball.Velocity = new Vector3(10, 0, 0);
        f.Host.RunSeconds(1f);
        // Smooth decay at a drag of 2 would leave 10 * e^-2 = 1.35 after one second; the range
        // allows for stepwise damping.
        Assert.InRange(ball.Velocity.X, 0.5f, 2f);
    }

    [Fact]
    public void MovingABodyByHandTeleportsItAndAKinematicBodyFollowsItsParent()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = Ball(f, new Vector3(0, 0.5f, 0));
        f.Host.RunFrames(3);
        // The simulation must accept the new place and not write the old one back in the next
        // steps.
        ball.Transform.Position = new Vector3(20, 0.5f, 0);
        f.Host.RunFrames(3);
        Assert.Equal(new Vector3(20, 0.5f, 0), ball.Transform.Position, new VectorComparer(0.02f));

        var carrier = new GameObject(f.World, "carrier");
        carrier.Transform.Position = new Vector3(0, 3, 0);
        var arrow = Ball(f, new Vector3(0, 4, 0), "arrow");
        arrow.IsKinematic = true;
        // Parenting keeps the world position, so the arrow stays 1 above the carrier and ends at
        // (10, 4, 0).
        arrow.Transform.SetParent(carrier.Transform);
        for (var i = 1; i <= 10; i++)
        {
            carrier.Transform.Position = new Vector3(i, 3, 0);
            f.Host.Frame();
        }

        Assert.Equal(new Vector3(10, 4, 0), arrow.Transform.Position, new VectorComparer(1e-4f));
        // Being carried along by a parent gives a kinematic body no velocity.
        Assert.Equal(Vector3.Zero, arrow.Velocity);

        // A dynamic ball dropped onto the kinematic one rests on it.
        var dropped = Ball(f, new Vector3(10, 6, 0), "dropped");
        f.Host.RunSeconds(2f);
        // The kinematic ball's centre is at 4 and the two radii add up to 1.
        Assert.Equal(5f, dropped.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ChildCollidersAreShapesAndBodiesIgnoreLayersTheMatrixSeparates()
    {
        var f = new PhysicsFixture();
        f.Ground(layer: 8);
        var debris = new GameObject(f.World, "debris") { Layer = 2 };
        debris.Transform.Position = new Vector3(0, 3, 0);
        // The root has no collider of its own. Its parts are parented before the body is added,
        // and the body finds both among its children.
        foreach (var x in new[] { -1f, 1f })
        {
            var part = f.Box(new Vector3(x, 3, 0), new Vector3(1, 0.5f, 1), layer: 2, name: "part");
            part.Transform.SetParent(debris.Transform);
        }

        var body = debris.AddComponent<Rigidbody>();
        Assert.Equal(2, body.ShapeColliders.Count);
        f.Host.RunSeconds(2f);
        Assert.Equal(0.25f, debris.Transform.Position.Y, 0.03f);

        // The layers are separated while the debris lies on the ground, so an existing contact
        // must not keep holding it up.
        f.Physics.Layers.Ignore(2, 8);
        debris.Transform.Position = new Vector3(0, 1, 0);
        f.Host.RunSeconds(1f);
        // The ground is 1 thick with its top at 0, so below -1 the debris has passed right
        // through.
        Assert.True(debris.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// The first case repeats a run on one thread and checks that it can be reproduced at all; the
    /// second compares one thread with four on a larger pile.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(140, 4)]
    public void TheSameSceneEndsBitForBitTheSameWhateverTheThreads(int count, int threads)
    {
        Vector3[] Run(int maxThreads)
        {
            var f = new PhysicsFixture();
            f.Physics.MaxThreads = maxThreads;
            f.Ground();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < count; i++)
            {
                // Seven balls to a layer, with layers 1.1 apart through integer division: ball 15
                // has 15 / 7 = 2, so it starts at (0.9, 3.2, 0).
                var body = Ball(f, new Vector3(i % 7 * 0.9f, 1 + (i / 7 * 1.1f), i % 3 * 0.8f));
                body.Transform.Rotation = Rotation.Euler(i * 10, i * 20, 0);
                bodies.Add(body);
            }

            bodies[0].AddExplosionForce(30f, new Vector3(0, 0, 0), 8f, 1f, ForceMode.Impulse);
            f.Host.RunSeconds(1.5f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // No comparer is given, so every coordinate must be equal with no tolerance.
        Assert.Equal(Run(1), Run(threads));
    }

    [Fact]
    public void APushRightAfterTheBodyIsMovedByHandActsAboutWhereItNowIs()
    {
        var f = new PhysicsFixture();
        var ball = Ball(f, new Vector3(0, 10, 0));
        ball.UseGravity = false;
        f.Host.Frame();

        // No frame runs between the move and the push. Measured from the old place, the push would
        // have a lever arm of 20 and spin the ball; from the new one it goes through the centre.
        ball.Transform.Position = new Vector3(20, 10, 0);
        ball.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(20, 10, 0), ForceMode.Impulse);

        Assert.Equal(new Vector3(0, 0, 5), ball.Velocity, new VectorComparer(1e-4f));
        Assert.Equal(Vector3.Zero, ball.AngularVelocity, new VectorComparer(1e-4f));
    }

    [Fact]
    public void BadBodySettingsNameTheObject()
    {
        var f = new PhysicsFixture();
        var ball = Ball(f, Vector3.Zero, "crate");
        // A mass of zero is refused as well as negative values, and the message carries the
        // object's name.
        Assert.Contains("'crate'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f).Message);
        Assert.Contains("'crate'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.Drag = -1f).Message);
        Assert.Contains("'crate'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.AddExplosionForce(1f, Vector3.Zero, -1f)).Message);
    }
}
