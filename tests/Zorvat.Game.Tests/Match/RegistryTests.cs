/*
 * Checks the lists in which the Manager keeps units, attacks and projectiles, and the searches and
 * updates that run over them. Units normally enter the lists on their first frame, so the tests
 * run one and then add, kill or remove units to see what changes. Adding something twice must
 * leave a single entry, and dead or inactive units must be passed over.
 */
using System.Numerics;
using Zorvat.Engine.Logging;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

public sealed class RegistryTests
{
    [Fact]
    public void UnitsAreSteppedInTheOrderTheyStartedAndOnlyWhileActive()
    {
        var rig = new BattleRig(bystanders: false);
        var log = new List<string>();
        var units = new[] { "A", "B", "C", "D" }.Select(name =>
        {
            // B stands on the other side, which shows that the order follows the start of the
            // units and not their side.
            var unit = rig.Unit<RecordingUnit>(name == "B" ? Character.teaming.Enemy : Character.teaming.Ally);
            unit.GameObject.Name = name;
            unit.Log = log;
            return unit;
        }).ToArray();
        rig.Frame();
        // All units take their fixed step before any of them takes its frame update.
        Assert.Equal(["step A", "step B", "step C", "step D", "frame A", "frame B", "frame C", "frame D"], log);

        units[1].GameObject.SetActive(false);
        rig.World.Destroy(units[2].GameObject);
        // This frame lets the deactivation and the destruction take effect, and its entries are
        // cleared so that only the settled state is compared.
        rig.Frame();
        log.Clear();
        rig.Frame();

        Assert.Equal(["step A", "step D", "frame A", "frame D"], log);
        // The list still holds the inactive and the destroyed unit, in their old places. They are
        // left out when the units are stepped, so code that walks this list has to expect them.
        Assert.Equal(units, rig.Manager.WorldCharacters);
    }

    [Fact]
    public void AUnitJoinsEachListOnceAndItsAttackJoinsTheAttackList()
    {
        var rig = new BattleRig(bystanders: false);
        var unit = rig.Ally(author: (template, _) => template.AddComponent<archer>());
        rig.Frame();
        using var log = Log.Capture();

        // The unit already joined during the frame, so both calls, with and without a side, are
        // repeats and must add nothing.
        rig.Manager.AddCharacter(unit, BattleGrid.teamside.Player);
        rig.Manager.AddCharacter(unit);

        Assert.Equal([unit], rig.Manager.Allies);
        Assert.Equal([unit], rig.Manager.WorldCharacters);
        Assert.Equal([unit.Archer!], rig.Manager.WorldArchers);
        Assert.Same(unit, rig.Manager.GetCharacter(unit.GetComponent<Zorvat.Engine.Physics.Collider>()!));
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("Adding "));
        // The repeat calls still write this line, although the "Adding " messages are absent.
        Assert.Contains("MP SPAWN CHAR Ally", log.Texts);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f }, 0)]
    [InlineData(new[] { 3f, 1f }, 1)] // the nearest living ally
    [InlineData(new[] { 2f, 2f }, 0)] // equal distances: the earlier ally
    [InlineData(new[] { 3.99f }, 0)]
    [InlineData(new[] { 4f }, -1)]    // squared distance 16 is not below 16
    public void TheClosestAllyIsStrictlyWithinTheThreshold(float[] distances, int expected)
    {
        var rig = new BattleRig(bystanders: false);
        var allies = distances.Select(d => rig.Ally(new Vector3(d, 0f, 0f))).ToArray();
        // The fallen ally stands at 0.5, nearer than the expected answer in each case whose
        // distances are above 0, so a search that counted the dead would return it.
        var dead = rig.Ally(new Vector3(0.5f, 0f, 0f));
        rig.Frame();
        dead.Die();

        // The limit is compared with squared distances: 3.99 squared is 15.9201 and passes, while
        // 4 squared is exactly 16 and fails, which gives null.
        var closest = rig.Manager.GetClosestAlly(Vector3.Zero, Manager.PickDistanceSquared);

        Assert.Same(expected < 0 ? null : allies[expected], closest);
    }

    [Fact]
    public void AProjectileIsLookedUpOnceAndRegisteredOnce()
    {
        var rig = new BattleRig();
        var arrow = new Zorvat.Engine.Core.GameObject(rig.World, "Arrow").AddComponent<Projectile>();
        var rock = new Zorvat.Engine.Core.GameObject(rig.World, "Rock");

        rig.Manager.AddProjectile(arrow);
        rig.Manager.AddProjectile(arrow);

        Assert.Equal([arrow], rig.Manager.WorldProjectiles);
        Assert.Same(arrow, rig.Manager.GetProjectile(arrow.Transform));
        // A transform whose object has no projectile gives null rather than an exception.
        Assert.Null(rig.Manager.GetProjectile(rock.Transform));
    }

    [Fact]
    public void AUnitMadeMidBattleJoinsItsSidesBatchWhateverItsBakeFlag()
    {
        var rig = new BattleRig();
        // With this flag cleared a unit placed before the battle stays out of the batch, as the
        // setup test shows; one spawned during the battle joins it all the same.
        var type = rig.Type("Summoned", author: (_, c) => c._bakeMesh = false);
        rig.Frame();

        var unit = rig.Manager.SpawnCharacter(type, rig.EnemyGrid, new Vector3(2f, 0f, 2f), Quaternion.Identity);

        Assert.Contains(unit, rig.Manager.Enemies);
        // Tag and layer come from the grid the unit is spawned for, not from its type.
        Assert.Equal((0, "Enemy", BattleRig.EnemyLayer), (unit.netID, unit.Tag, unit.GameObject.Layer));
        Assert.Equal(["Summoned body"], rig.Manager._meshCombinerEnemy!.Objects.Select(o => o.Name));
        Assert.Empty(rig.Manager._meshCombinerPlayer!.Objects);
    }
}
