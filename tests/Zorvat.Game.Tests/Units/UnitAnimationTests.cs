using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Units;
using static Zorvat.Engine.Animation.AnimatorParameterType;

namespace Zorvat.Game.Tests.Units;

public sealed class UnitAnimationTests
{
    /// <summary>
    /// The cases come from the content itself, so a new template under Units/ is tested without a
    /// change here. The horse is added by name because it lies outside that folder.
    /// </summary>
    public static TheoryData<string> Roster()
    {
        var paths = new TemplateReader(GameContent.Open(new World()), new ComponentTypes(typeof(GameContent).Assembly)).Paths;
        return new TheoryData<string>(paths.Where(p => p.StartsWith("Units/", StringComparison.Ordinal) || p == "Mounts/Horse"));
    }

    [Theory]
    [MemberData(nameof(Roster))]
    public void EveryUnitWearsAControllerWithEverythingTheGameSetsOnIt(string path)
    {
        // Capture starts before the content is opened, so warnings from loading count as well.
        using var log = Log.Capture();
        var world = new World();
        GameContent.Open(world);
        var unit = world.Instantiate(world.Templates.Load(path)!);
        var character = unit.GetComponent<Character>()!;
        var animator = unit.GetComponentInChildren<Animator>();

        Assert.NotNull(animator?.Controller);
        Assert.Equal("Model", animator.GameObject.Name);
        // ToDictionary throws on a repeated name, so parameter names must be unique within a
        // controller.
        var have = animator.Parameters.ToDictionary(p => p.Name, p => p.Type);
        Assert.All(Expected(character), p => Assert.True(have.TryGetValue(p.Name, out var type) && type == p.Type, $"{path}: no {p.Type} parameter '{p.Name}'"));
        if (character._canRide)
        {
            Assert.True(animator.GetLayerIndex(Character.RideLayer) >= 0, $"{path} rides but has no '{Character.RideLayer}' layer");
        }

        if (character._ability is SwallowAbility swallow)
        {
            // Nothing is asserted on these two fades directly; the check for an empty list of
            // warnings below judges them.
            animator.CrossFadeInFixedTime(swallow._animation, 0.1f);
            animator.CrossFadeInFixedTime(SwallowAbility.IdleState, 0.1f);
        }

        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    [Fact]
    public void AUnitKilledInBattleFallsToTheGroundAndLiesThereForTheCorpseTime()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Peasant")]),
            Enemy = FormationFile.Of([(0, "Champion"), (1, "Champion")]),
            Seed = 3,
            MaxSeconds = 60f,
        });
        Character? fallen = null;
        while (fallen is null && battle.Frames < 3000)
        {
            battle.Step();
            fallen = battle.Manager.WorldCharacters.FirstOrDefault(c => c.Tag == Character.DeadTag);
        }

        Assert.NotNull(fallen);
        var torso = fallen.Transform.Find("Model/Torso")!;
        Steps(battle, 2f);
        Assert.True(Vector3.Dot(torso.Up, Vector3.UnitY) < 0.2f, $"the body still stands: its up is {torso.Up}");
        Assert.InRange(torso.Position.Y - fallen.Transform.Position.Y, -0.05f, 0.4f);

        var lying = torso.Position;
        Steps(battle, Character.BodySeconds - Character.SinkSeconds - 2f - 0.2f);
        Assert.Equal(lying, torso.Position);

        // Then it sinks into the ground and is gone.
        Steps(battle, Character.SinkSeconds);
        Assert.True(fallen.GameObject.ActiveSelf);
        Assert.InRange(lying.Y - torso.Position.Y, Character.SinkDepth * 0.7f, Character.SinkDepth);
        Steps(battle, 0.4f);
        Assert.False(fallen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A part of a frame counts as a whole one, so a call may run slightly longer than asked.
    /// </summary>
    private static void Steps(HeadlessBattle battle, float seconds)
    {
        for (var i = 0; i < seconds / battle.Host.FrameTime; i++)
        {
            battle.Step();
        }
    }

    /// <summary>The parameters the game sets on a unit of this template, from its flags, its attack and its ability.</summary>
    private static IEnumerable<AnimatorParameter> Expected(Character unit)
    {
        string[] always = [Character.WeaponTypeParameter, Character.BodyHorizontalParameter, Character.SpeedParameter, Character.ShootParameter];
        foreach (var name in always)
        {
            // The type is read from the name's ending: _int is a whole number, _b a flag, anything
            // else a float.
            yield return new(name, name.EndsWith("_int", StringComparison.Ordinal) ? Int : name.EndsWith("_b", StringComparison.Ordinal) ? Bool : Float);
        }

        // Just one of the two knockback flags is expected, never both.
        yield return new(unit._personalKnockbackAnimation ? Character.PersonalKnockBackParameter : Character.KnockBackParameter, Bool);
        if (!unit._personalDeathAnimation)
        {
            yield return new(Character.DeathParameter, Bool);
        }

        // A personal death replaces the shared flag and needs its own only if the unit has a death
        // animation; otherwise the animation is chosen by a number. With neither setting, only the
        // shared flag remains.
        if (unit._haveDeadthAnimation)
        {
            yield return unit._personalDeathAnimation ? new(Character.PersonalDeathParameter, Bool) : new(Character.DeathTypeParameter, Int);
        }

        if (unit._haveRotationAnimation)
        {
            yield return new(Character.RotationSpeedParameter, Float);
        }

        // The pattern also fails when the unit has no archer component, so such units need no
        // charge flags.
        if (unit.GetComponent<archer>() is { AttackCharge: > 0f })
        {
            yield return new(Character.ChargeParameter, Bool);
            yield return new(Character.ChargedAttackParameter, Bool);
        }

        // Other abilities, or none, add no parameters; swallowing uses states, which the roster
        // test plays itself.
        switch (unit._ability)
        {
            case UndergroundAbility:
                yield return new(UndergroundAbility.UndergroundParameter, Bool);
                break;
            case ReflectProjectileAbility:
                yield return new(ReflectProjectileAbility.BlockParameter, Trigger);
                break;
        }
    }
}
