/*
 * Guards the balance and the data of the units in the database's `Future` category. Some tests
 * read only the database and templates, which catches prices or attack ranges that don't fit
 * together; others fight seeded headless battles and watch what one unit does. Battles are stepped
 * once before their characters are looked up, and listeners are attached before the fighting goes
 * on. Each test opens its own world, so no state passes between them.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.archer;

namespace Zorvat.Game.Tests.Units;

public sealed class FutureRosterTests
{
    /// <summary>The size of a foot soldier, the smallest ground target a flyer must be able to strike.</summary>
    private const float InfantrySize = 0.4f;

    /// <summary>
    /// Read from the database, so a type added to the category is put through the template test
    /// without being listed here. The duels further down do name their types by hand.
    /// </summary>
    public static TheoryData<string> FutureTypes() =>
        new(Database().Units.Where(u => u.Category == GridSlot.category.Future).Select(u => u.Name));

    [Fact]
    public void TheFutureCategoryRunsFromCheapInfantryToAnEpicGiant()
    {
        var future = Database().Units.Where(u => u.Category == GridSlot.category.Future).ToList();

        Assert.True(future.Count >= 12, $"only {future.Count} future types");
        Assert.InRange(future.Min(u => u.Gold), 300, 800);
        // Also keeps the next check meaningful, since `Assert.All` passes on an empty list and
        // would accept a category without an epic.
        Assert.Contains(future, u => u.Epic && u.Gold >= 3000);
        // Compares each epic with each ordinary type, and the epic must be dearer in both `Cost`
        // and `Gold`; being ahead in one isn't enough.
        Assert.All(future.Where(u => u.Epic), epic => Assert.All(future.Where(u => !u.Epic), other => Assert.True(epic.Cost > other.Cost && epic.Gold > other.Gold, $"{other.Name} costs as much as the epic {epic.Name}")));
    }

    /// <summary>The template's damage, health and speed are the type's, and the attack reaches as far as the unit stops from its target.</summary>
    [Theory]
    [MemberData(nameof(FutureTypes))]
    public void ATypesTemplateIsItsOwnAndReachesWhereItStops(string name)
    {
        var world = new World();
        // An open field 20 m square without obstacles, there for the templates' agents.
        world.AddSystem(new NavigationSystem(NavMap.Build(new NavBounds(new(-10f), new(10f)), [])));
        var db = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath);
        var type = db.Units.Single(u => u.Name == name);
        var unit = world.Instantiate(world.Templates.Load(type.UnitPath)!);
        var character = unit.GetComponent<Character>()!;
        var agent = unit.GetComponent<NavAgent>()!;
        var attack = unit.GetComponent<archer>()!;

        // No frame has run, so these are the numbers stored in the template, before start-up code
        // or upgrades could change them.
        Assert.Equal((type.damage, type.lives, type.speed), (character.damage, character.lives, agent.Speed));
        // How far an attack gets depends on its mode. A projectile covers speed times lifetime, so
        // 20 m/s for 0.5 s reaches 10 m; an area ends at its forward offset plus its radius; a
        // damage box ends at its centre plus half its depth. A new mode falls through to the plain
        // radius unless it gets its own arm.
        var reach = attack.ShootMode switch
        {
            shootMode.Instant or shootMode.Beam or shootMode.Teleport => attack._distance,
            shootMode.Projectile => attack.Projectile!.speed * attack.BulletLifeTime,
            shootMode.InstantArea => attack._forwardOriginOffset + attack.Radius,
            shootMode.DamageArea => attack.DamageArea!.Transform.LocalPosition.Z + (attack.DamageArea.GetComponent<BoxCollider>()!.Size.Z / 2f),
            _ => attack.Radius,
        };
        // A flyer strikes the ground from its flight height.
        var needed = MathF.Sqrt((type.range * type.range) + (agent.BaseOffset * agent.BaseOffset));
        // The needed reach is the slanted line from flight height to the ground target: a range of
        // 3 m flown at 4 m needs 5 m. For a walker with no base offset it is simply the range.
        Assert.True(reach >= needed, $"{name} stops {needed} m from its target but its attack reaches {reach} m");
        // Limits height as well as reach, for flyers that may strike the ground. With a range of 3
        // m the slant may be 3.4 m at most, which allows a flight height of 1.6 m. Flyers that
        // target only the air are exempt.
        if (character.TerrainType == Character.terrainType.Air && character.TargetType != Character.targetType.Air)
        {
            // Its agent halts at the range over the ground, but a unit strikes only within range and target size in space.
            Assert.True(needed <= type.range + InfantrySize, $"{name} flies too high at {agent.BaseOffset} m to strike the ground from {type.range} m");
        }
    }

    /// <summary>
    /// The foe and the number of foes are chosen so the unit does harm and still loses; changing
    /// either side's stats can tip a row.
    /// </summary>
    [Theory]
    [InlineData("LaserTrooper", "Champion", 1)]
    [InlineData("PlasmaGunner", "Champion", 1)]
    [InlineData("RailSniper", "Champion", 1)]
    [InlineData("BlinkAssassin", "Champion", 1)]
    [InlineData("NanoMedic", "Champion", 1)]
    [InlineData("ShieldDrone", "Champion", 1)]
    [InlineData("SpeedBeacon", "Champion", 1)]
    [InlineData("HoverBike", "Champion", 1)]
    [InlineData("MechWalker", "Giant", 1)]
    [InlineData("SwarmDrone", "PlasmaGunner", 1)]
    [InlineData("MissileTurret", "Champion", 1)]
    [InlineData("OrbitalCaller", "Champion", 1)]
    [InlineData("EnergyTitan", "Giant", 2)]
    [InlineData("VoltHound", "Champion", 1)]
    [InlineData("ArcProjector", "Champion", 1)]
    public void AUnitHurtsStrongerFoesAndFallsToThem(string name, string foe, int foes)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, name)]),
            Enemy = FormationFile.Of(Enumerable.Range(4, foes).Select(p => (p, foe))),
            Seed = 2,
            MaxSeconds = 150f,
        });
        // Runs one frame before the manager's lists are read and the listeners attached.
        battle.Step();
        var unit = Assert.Single(battle.Manager.Allies);
        var enemies = battle.Manager.Enemies.ToList();
        var hits = 0;
        // Counts only hits by the tested unit. `OnPreDamage` also fires for a cancelled hit, so
        // the final assertion asks for lost lives too.
        enemies.ForEach(enemy => enemy.OnPreDamage += (_, inflicter) => hits += inflicter == unit ? 1 : 0);

        var outcome = battle.Fight();

        Assert.Equal("Enemy", outcome.Winner);
        Assert.True(unit.Dead);
        Assert.True(hits > 0 && enemies.Any(e => e.lives < e.MaxLives), $"{name} never hurt a {foe}");
    }

    /// <summary>Each machine rig's death clip brings its wreck down onto the sand, whatever height it hovered or flew at.</summary>
    [Theory]
    [InlineData("ShieldDrone", "Model/Body")]
    [InlineData("SwarmDrone", "Model/Body")]
    [InlineData("MechWalker", "Model/Torso")]
    public void AMachineKilledInBattleComesToRestOnTheGround(string name, string hull)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, name)]),
            Enemy = FormationFile.Of([(4, "Peasant")]),
            Seed = 1,
        });
        battle.Step();
        var unit = battle.Manager.Allies[0];
        var part = unit.Transform.Find(hull)!;
        var standing = part.Position.Y;

        // One point more than the unit's remaining lives kills it whatever its type, and zero
        // knockback and explosion leave the fall to the death clip.
        unit.Damage(unit.lives + 1f, unit.Position + Vector3.UnitZ, 0f, 0f, 0f, null);
        // Two seconds of battle time, whatever the host's frame length: 100 steps at 0.02 s.
        for (var i = 0; i < 2f / battle.Host.FrameTime; i++)
        {
            battle.Step();
        }

        Assert.True(unit.Dead);
        Assert.InRange(part.Position.Y, 0f, 0.9f);
        // Needed beside the range check, because a hull that already stood below 0.9 m would pass
        // that without falling.
        Assert.True(part.Position.Y < standing, $"{name} did not come down from {standing}");
    }

    private static GameDatabase Database() => GameContent.Open(new World()).Load<GameDatabase>(GameContent.DatabasePath);
}
