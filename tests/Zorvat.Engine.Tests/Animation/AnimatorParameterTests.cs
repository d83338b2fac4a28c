/*
 * Covers setting and reading animator parameters by name and by hashed id, and what happens when
 * the name, the type or the controller is missing. Wrong calls don't throw: they change nothing
 * and leave a warning. The warning tests capture the log before they make any call, then compare
 * what was collected. Parameter names, types and defaults come from the sample controller in
 * AnimatorRig.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;

namespace Zorvat.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    [Fact]
    public void ParametersStartAtTheirDefaultsAndReadTheSameByNameAndById()
    {
        var a = new AnimatorRig().Animator;
        var speed = Animator.StringToHash("Speed_f");
        var weapon = Animator.StringToHash("WeaponType_int");
        var shoot = Animator.StringToHash("Shoot_b");

        // 3 is the default the sample controller declares; "Speed_f" declares none and starts at
        // 0.
        Assert.Equal(3, a.GetInteger("WeaponType_int"));
        Assert.Equal(0f, a.GetFloat(speed));

        a.SetFloat(speed, 0.75f);
        a.SetInteger("WeaponType_int", 12);
        a.SetBool(shoot, true);

        // Each value is read back the other way from how it was written: set by id and read by
        // name, or the reverse.
        Assert.Equal(0.75f, a.GetFloat("Speed_f"));
        Assert.Equal(12, a.GetInteger(weapon));
        Assert.True(a.GetBool("Shoot_b"));
        Assert.Equal(Animator.StringToHash("Speed_f"), speed);
        Assert.NotEqual(speed, shoot);
    }

    [Fact]
    public void IntegersKeepEveryValueExactly()
    {
        var a = new AnimatorRig().Animator;
        // A float can't hold int.MaxValue, 2147483647, and would round it to 2147483648, so this
        // fails if integers pass through float storage.
        a.SetInteger("WeaponType_int", int.MaxValue);
        Assert.Equal(int.MaxValue, a.GetInteger("WeaponType_int"));
    }

    [Fact]
    public void UnknownOrMistypedParameterIsIgnoredAndLoggedOncePerControllerAndName()
    {
        using var log = Log.Capture();
        var rig = new AnimatorRig();
        var shared = rig.Animator;
        var sameController = new GameObject(rig.World, "second").AddComponent<Animator>();
        // Two animators share one controller object, while the third gets its own under another
        // name, to show that warnings are counted per controller and not per animator.
        sameController.Controller = shared.Controller;
        var otherController = new GameObject(rig.World, "third").AddComponent<Animator>();
        otherController.Controller = AnimatorRig.Soldier("Archer");
        var rotation = Animator.StringToHash("Speed_rotation");

        // Twelve wrong calls in three frames must leave three warnings. The second animator adds
        // none, because its controller and parameter were already reported through 'unit',
        // although by name there and by id here.
        for (var frame = 0; frame < 3; frame++)
        {
            shared.SetFloat("Speed_rotation", 1f);
            sameController.SetFloat(rotation, 1f);
            otherController.SetFloat(rotation, 1f);
            shared.SetBool("Speed_f", true);
            rig.Host.Frame();
        }

        Assert.Equal(0f, shared.GetFloat("Speed_f"));
        // Reading an unknown parameter gives 0. The log is examined after this read, so the read
        // must not add a warning either.
        Assert.Equal(0f, shared.GetFloat("Speed_rotation"));
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Equal(
            [
                "Animator on 'unit': controller 'Soldier' has no Float parameter 'Speed_rotation'; ignored.",
                "Animator on 'third': controller 'Archer' has no Float parameter 'Speed_rotation'; ignored.",
                "Animator on 'unit': controller 'Soldier' has parameter 'Speed_f' as Float, not Bool; ignored.",
            ],
            warnings);
    }

    [Fact]
    public void AnimatorWithoutControllerIgnoresCallsWithOneWarning()
    {
        using var log = Log.Capture();
        var rig = new AnimatorRig();
        rig.Animator.Controller = null;

        rig.Animator.SetFloat("Speed_f", 1f);
        rig.Animator.Play("Run");
        rig.Host.Frame();

        Assert.Equal(0, rig.Animator.LayerCount);
        // Two calls and a frame without a controller share one warning.
        Assert.Single(log.Lines, l => l.Text.Contains("has no controller"));
        // Asking for a layer's state does throw, since with no controller even layer 0 is out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.GetCurrentState(0));
    }
}
