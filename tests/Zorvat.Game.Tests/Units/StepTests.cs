/*
 * Checks what replaces a unit's normal step: a freeze, which suspends everything, and an override
 * routine, which runs in its place. Each test runs one frame first so the unit has started, then
 * counts routine calls and watches whether a push moves it.
 */
using System.Numerics;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class StepTests
{
    [Fact]
    public void AFrozenUnitOnlyCountsDownUntilItThaws()
    {
        var rig = new BattleRig();
        var unit = rig.Ally();
        rig.Frame();
        // Leaves a push waiting on the unit; it must survive both the freeze and the override and
        // move the unit only at the end.
        unit.Damage(1f, new Vector3(-1f, 0f, 0f), 10f, 0f, 0f, null);
        var routineSteps = 0;
        unit.OverrideRoutine((_, _) => routineSteps++, null, null);

        unit.Freeze(0.1f);
        rig.Frames(5);
        Assert.Equal((0, Vector3.Zero), (routineSteps, unit.Transform.Position));
        Assert.False(unit.Frozen);

        rig.Frames(3);
        Assert.Equal(3, routineSteps);
        unit.ExitOverrideRoutine();
        rig.Frame();
        Assert.True(unit.Transform.Position.X > 0f, "thawed and released, the push moves the unit");
    }

    [Fact]
    public void DeathEndsAFreeze()
    {
        var rig = new BattleRig();
        var unit = rig.Ally();
        rig.Frame();
        unit.Freeze(5f);

        // No frame runs after the 5 s freeze begins, so only the death can have ended it.
        unit.Die();

        Assert.False(unit.Frozen);
    }

    [Fact]
    public void AnOverrideRunsInPlaceOfTheUnitsStepAndItsDeathCallbackOutlivesIt()
    {
        var rig = new BattleRig();
        var unit = rig.Ally();
        var captive = rig.Enemy();
        rig.Frame();
        var data = new Character.RoutineData([captive]);
        var steps = new List<Character.RoutineData?>();
        var deaths = new List<(Character, Character.RoutineData?)>();
        unit.Damage(1f, new Vector3(-1f, 0f, 0f), 10f, 0f, 0f, null);

        unit.OverrideRoutine((c, d) => steps.Add(d), data, (c, d) => deaths.Add((c, d)));
        rig.Frames(3);
        Assert.Equal([data, data, data], steps);
        Assert.Equal(Vector3.Zero, unit.Transform.Position);

        // Leaving the override stops its steps but keeps the death callback and its data.
        unit.ExitOverrideRoutine();
        rig.Frames(2);
        Assert.Equal(3, steps.Count);
        Assert.Empty(deaths);

        unit.Die();
        // A second death must not call back again.
        unit.Die();
        Assert.Equal([(unit, data)], deaths);
    }
}
