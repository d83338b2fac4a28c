/*
 * Checks that the machines' animation clips really move their parts. `Machine` loads a unit into
 * an otherwise empty world and lets it settle; the tests then set animator parameters by hand, in
 * place of a battle, and measure the nodes. Because the unit has no enemy or orders, a turning
 * part is the animator's doing.
 */
using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Units;

public sealed class MachineAnimationTests
{
    [Theory]
    [InlineData("Units/Jeep", "Model/Wheel 1", true)]
    [InlineData("Units/Tank", "Model/Wheel 4", true)]
    [InlineData("Units/Motorbike", "Model/Wheel 2", true)]
    [InlineData("Units/Gunship", "Model/Rotor", false)]
    [InlineData("Units/Gunship", "Model/Tail rotor", false)]
    [InlineData("Units/DiveBomber", "Model/Propeller", false)]
    public void WheelsRollOnlyWhileDrivingAndRotorsSpinEvenAtAHover(string template, string part, bool onlyWhileMoving)
    {
        var (host, animator) = Machine(template);
        var node = animator.Transform.Root.Find(part)!;

        // Taken before `Speed_f` is set. Wheels must turn less than one degree, and for rotors the
        // same comparison must fail, so they have to be spinning already.
        Assert.Equal(onlyWhileMoving, Turn(host, node) < 1f);
        animator.SetFloat("Speed_f", 1f);
        // Gives the animator half a second to get from standing to driving before the turn is
        // measured.
        host.RunSeconds(0.5f);
        Assert.True(Turn(host, node) > 10f, $"{part} of {template} does not turn while moving");
    }

    [Fact]
    public void ADestroyedTankLosesItsTurretAndSmokes()
    {
        var (host, animator) = Machine("Units/Tank");
        var root = animator.Transform.Root;
        var turret = root.Find("Model/Turret")!;
        var smoke = root.Find("Model/Wreck smoke")!;
        var (turretAt, smokeSize) = (turret.LocalPosition, smoke.LocalScale);

        // The kind of death is set before the flag, so both are in place when the animator next
        // updates.
        animator.SetInteger("DeathType_int", 1);
        animator.SetBool("Death_b", true);
        host.RunSeconds(2.5f);

        Assert.True(Vector3.Distance(turret.LocalPosition, turretAt) > 1f, "the turret stays on the wreck");
        Assert.True(smoke.LocalScale.Y > 50f * smokeSize.Y, "the wreck does not smoke");
    }

    private static (HeadlessHost Host, Animator Animator) Machine(string template)
    {
        var world = new World();
        GameContent.Open(world);
        var unit = world.Instantiate(world.Templates.Load(template)!);
        var host = new HeadlessHost(world, 50f);
        // Lets start-up code and the first animation frames pass, so later readings begin from a
        // settled pose.
        host.RunSeconds(0.3f);
        return (host, unit.GetComponentInChildren<Animator>()!);
    }

    /// <summary>Degrees the node turns over a short while.</summary>
    private static float Turn(HeadlessHost host, Transform node)
    {
        var before = node.LocalRotation;
        host.RunFrames(3);
        // A rotation and its negated quaternion are the same pose, hence the absolute value; the
        // cap at 1 keeps rounding from making `Acos` return NaN. A quarter turn has a dot of 0.707
        // and gives 90 degrees. Results lie between 0 and 180, so a turn of 350 degrees within the
        // three frames reads as 10.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, node.LocalRotation)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
