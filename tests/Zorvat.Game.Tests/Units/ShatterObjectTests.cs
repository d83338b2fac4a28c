/*
 * Checks how a crate breaks into pieces: the push, its delay of one frame, the effect density, and
 * reuse after switching off and on. The constructor builds the template, and xUnit creates a new
 * instance for each test, so tests may change the template or world freely. Each test instantiates
 * a copy, fetches its two balls through Pieces, steps the host and reads their velocities and
 * poses. Changes to the template must come before Instantiate to reach the copy.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

/// <summary>
/// A crate template of two balls of radius 0.25: one a metre right of the blast, one five metres
/// ahead, beyond the blast's radius of 2. With a force of 500 over a physics step of 0.02 s, the near
/// ball (its nearest point 0.75 from the blast) starts at 500 x (1 - 0.75 / 2) x 0.02 = 6.25 m/s.
/// </summary>
public sealed class ShatterObjectTests
{
    /// <summary>
    /// Also the upper limit in the random force test, because 500 is the largest force used.
    /// </summary>
    private const float NearSpeed = 6.25f;
    private static readonly Vector3 NearStart = new(1f, 0f, 0f);
    private static readonly Vector3 FarStart = new(0f, 0f, 5f);

    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly GameObject _template;

    public ShatterObjectTests()
    {
        _host = new HeadlessHost(_world, 50f);
        _template = _world.Templates.Create("Debris/Crate", "Crate");
        Piece("Near", NearStart);
        Piece("Far", FarStart);
        var shatter = _template.AddComponent<ShatterObject>();
        shatter._forceRadius = 2f;
        // Equal limits and no torque make the burst exact; the test of random ranges widens them
        // again.
        shatter._minForce = 500f;
        shatter._maxForce = 500f;
        shatter._maxTorque = 0f;
    }

    [Fact]
    public void TheBlastPushesThePiecesWithinItsRadiusAwayAFrameAfterTheObjectIsSwitchedOn()
    {
        var crate = _world.Instantiate(_template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var (near, far) = Pieces(crate);

        // Instantiate alone must not push anything; the burst belongs to the next frame.
        Assert.Equal(Vector3.Zero, near.Velocity);
        _host.Frame();

        AssertNear(new Vector3(NearSpeed, 0f, 0f), near.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(100000f, near.MaxAngularVelocity);
    }

    [Fact]
    public void ALowerEffectDensityBurstsFewerPieces()
    {
        GraphicsSettings.Of(_world).EffectDensity = 0.5f;
        var crate = _world.Instantiate(_template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var (near, far) = Pieces(crate);

        _host.Frame();

        // Half of two pieces is one, and the ball added to the template first is the one that
        // stays.
        Assert.True(near.GameObject.ActiveSelf);
        Assert.False(far.GameObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingAPooledCopyOnAgainPutsThePiecesBackBeforeTheNextBurst()
    {
        var crate = _world.Instantiate(_template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var (near, far) = Pieces(crate);
        _host.RunFrames(20);
        // Confirms that both balls have really moved: in 0.4 s the near one covers about 2.5 m
        // from x = 1, while the far one, out of the blast's reach, only falls.
        Assert.True(near.Transform.LocalPosition.X > 3f && far.Transform.LocalPosition.Y < -0.5f);
        // Rotation and scale are disturbed by hand, since the flight alone would not prove that
        // they are restored.
        near.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        far.Transform.LocalScale = new Vector3(2f);

        crate.SetActive(false);
        crate.SetActive(true);
        _host.Frame();

        // The pieces are back in place even after the burst frame: the push sets a velocity but
        // has not moved them yet, as one step at 6.25 m/s would be 0.125 m.
        AssertNear(NearStart, near.Transform.LocalPosition, 1e-4f);
        Assert.Equal(Quaternion.Identity, near.Transform.LocalRotation);
        AssertNear(FarStart, far.Transform.LocalPosition, 1e-4f);
        Assert.Equal(Vector3.One, far.Transform.LocalScale);

        // The same push as the first time: nothing carried over from the fall, and no spin from where the ball was.
        AssertNear(new Vector3(NearSpeed, 0f, 0f), near.Velocity, 1e-3f);
        AssertNear(Vector3.Zero, near.AngularVelocity, 1e-3f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void ACopySwitchedOffBeforeItBurstsDoesNotBurstLater()
    {
        var crate = _world.Instantiate(_template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var (near, _) = Pieces(crate);

        // Covers two ways to cancel: off before the first frame, then on and off again with no
        // frame between. A burst still pending from either would show up as velocity.
        crate.SetActive(false);
        _host.Frame();
        crate.SetActive(true);
        crate.SetActive(false);
        _host.Frame();

        Assert.Equal(Vector3.Zero, near.Velocity);
    }

    [Fact]
    public void ForceAndTorqueAreDrawnFromTheirRanges()
    {
        var shatter = _template.GetComponent<ShatterObject>()!;
        shatter._minForce = 100f;
        shatter._minTorque = 10f;
        shatter._maxTorque = 90f;
        // A fixed seed makes the drawn force and torque the same on each run.
        EngineRandom.InitState(7);

        var crate = _world.Instantiate(_template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var (near, _) = Pieces(crate);
        _host.Frame();

        // The push grows in proportion to the force, so a range of 100 to 500 gives speeds from
        // 1.25 to 6.25 m/s.
        Assert.InRange(near.Velocity.Length(), NearSpeed / 5f, NearSpeed);
        Assert.True(near.AngularVelocity.Length() > 0f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    private static (Rigidbody Near, Rigidbody Far) Pieces(GameObject crate) =>
        (crate.Transform.Find("Near")!.GameObject.GetComponent<Rigidbody>()!, crate.Transform.Find("Far")!.GameObject.GetComponent<Rigidbody>()!);

    /// <summary>
    /// Parents the ball before setting its local position, so the position is relative to the crate
    /// and the copies inherit it.
    /// </summary>
    private void Piece(string name, Vector3 position)
    {
        var piece = new GameObject(_world, name);
        piece.Transform.SetParent(_template.Transform);
        piece.Transform.LocalPosition = position;
        piece.AddComponent<SphereCollider>().Radius = 0.25f;
        piece.AddComponent<Rigidbody>();
    }
}
