/*
 * Checks how projectiles fly, hit, burst and return to their pool. Fire authors a template, takes
 * a copy from the pool, sets it up under the pool's name and shoots it with 10 damage at the enemy
 * layer. The tests then step the rig and read lives, position and whether the object is still
 * active, which is how they tell a flying shot from a spent one. The Shooter test lets a turret
 * fire instead and counts its random draws.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class ProjectileTests
{
    private static readonly LayerMask Enemies = LayerMask.Of(BattleRig.EnemyLayer);

    [Fact]
    public void GravityNinetyTurnsTheNoseDownInAboutASecondThenFliesStraight()
    {
        var rig = new BattleRig();
        var shell = Fire(rig, new Vector3(0f, 30f, 0f), Quaternion.Identity, p =>
        {
            p._gravity = 90f;
            p.speed = 5f;
        });
        var frames = 0;
        // The count goes up only while gravity still acts, so it equals the frames run. The cap
        // ends the loop if the nose never comes down, and the range check below then fails.
        while (!shell.StopGravity && frames++ < 100)
        {
            rig.Frame();
        }

        Assert.InRange(frames * BattleRig.Step, 0.7f, 1.05f);
        var rotation = shell.Transform.Rotation;
        var position = shell.Transform.Position;
        rig.Frames(10);
        Assert.Equal(rotation, shell.Transform.Rotation);
        var flown = Vector3.Normalize(shell.Transform.Position - position);
        // A dot product of 0.95 allows about 18 degrees off straight down.
        Assert.True(Vector3.Dot(flown, -Vector3.UnitY) >= 0.95f);
    }

    [Fact]
    public void AnInvinciblePassHitsEachUnitOnceAndFliesOnUntilItsLifetimeEnds()
    {
        var rig = new BattleRig();
        var first = rig.Enemy(new Vector3(3f, 0f, 0f), lives: 100f);
        var second = rig.Enemy(new Vector3(6f, 0f, 0f), lives: 100f);
        rig.Frame();
        var bolt = Fire(rig, new Vector3(0f, 1f, 0f), Rotation.LookRotation(Vector3.UnitX), p =>
        {
            p._invincible = true;
            p.speed = 20f;
        }, lifetime: 1f);

        rig.Frames(25);
        Assert.Equal((90f, 90f), (first.lives, second.lives));
        Assert.True(bolt.GameObject.ActiveSelf, "still flying before its lifetime ends");

        // Sends the bolt back through both units. Their lives must stay at 90, which shows that it
        // remembers whom it has hit.
        bolt.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitX);
        rig.Frames(30);
        Assert.Equal((90f, 90f), (first.lives, second.lives));
        Assert.False(bolt.GameObject.ActiveSelf, "back in its pool after its lifetime");
    }

    [Fact]
    public void AnAreaProjectileHitsItsDirectTargetTwiceAndReturnsToItsPool()
    {
        var rig = new BattleRig();
        var struck = rig.Enemy(new Vector3(3f, 0f, 0f));
        var beside = rig.Enemy(new Vector3(3f, 0f, 1.5f));
        rig.Frame();
        var shell = Fire(rig, new Vector3(0f, 1f, 0f), Rotation.LookRotation(Vector3.UnitX), p =>
        {
            p._radius = 2f;
            p.speed = 20f;
        });

        rig.Frames(10);

        // The struck unit takes the direct hit and the area blow, 10 each. The one beside it, 1.5
        // away and within the radius of 2, takes only the area blow.
        Assert.Equal((80f, 90f), (struck.lives, beside.lives));
        Assert.Equal(1, rig.World.Pools.FreeCount("Shell"));
        Assert.False(shell.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Projectile.collisionType.Ray)]
    [InlineData(Projectile.collisionType.Thick)]
    public void AShotThatMissesBurstsWhereItMeetsTheGround(Projectile.collisionType path)
    {
        var rig = new BattleRig();
        // The shot falls 4 while going 6 forward, so it meets the ground near z = 6. The unit
        // stands 1.5 to the side: clear of the path but inside the burst radius of 2.
        var near = rig.Enemy(new Vector3(1.5f, 0f, 6f));
        rig.Frame();
        var burst = rig.World.Templates.Create("Fx/Burst");
        burst.AddComponent<SpriteRenderer>();
        // Down at the ground between the two, short of the unit.
        var shell = Fire(rig, new Vector3(0f, 4f, 0f), Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, -4f, 6f))), p =>
        {
            p._collisionType = path;
            p._radius = 2f;
            p._explosionEffect = burst;
            p.speed = 10f;
        });

        rig.Frames(50);

        Assert.False(shell.GameObject.ActiveSelf, "spent on the ground");
        Assert.Equal(90f, near.lives);
        // Only the burst carries a SpriteRenderer, so Single also proves that it was shown exactly
        // once.
        var shown = Assert.Single(rig.World.FindObjectsOfType<SpriteRenderer>()).Transform.Position;
        Assert.InRange(shown.Y, -0.01f, 0.3f);
        Assert.InRange(shown.Z, 5.5f, 6.2f);
    }

    [Fact]
    public void AFlightStillRunsOutItsTimeOnceTheBattleIsOver()
    {
        var rig = new BattleRig(bystanders: false);
        rig.Ally(new Vector3(-40f, 0f, 0f));
        var last = rig.Enemy(new Vector3(40f, 0f, 0f), lives: 1f);
        rig.Frame();
        // At height 10 and a speed of 1 it meets nothing, so only its lifetime can end the flight.
        var shell = Fire(rig, new Vector3(0f, 10f, 0f), Quaternion.Identity, p => p.speed = 1f, lifetime: 1.5f);
        // Kills the only enemy, who has one life, so that the battle ends while the shell is still
        // out.
        last.Damage(10f, last.Position, 0f, 0f, 0f, null);
        var frames = 0;
        while (!rig.Manager.BattleEnded && frames++ < 100)
        {
            rig.Frame();
        }

        Assert.True(rig.Manager.BattleEnded);
        Assert.True(shell.GameObject.ActiveSelf, "still out when the battle ends");
        rig.Frames(100);
        Assert.False(shell.GameObject.ActiveSelf, "back in its pool once its time is up");
    }

    [Fact]
    public void AShooterWithFullAccuracyFiresAlongItsMuzzle()
    {
        var rig = new BattleRig();
        var template = ShellTemplate(rig, p => p.speed = 0f);
        var turret = new GameObject(rig.World, "Turret").AddComponent<Shooter>();
        var muzzle = new GameObject(rig.World, "Muzzle").Transform;
        muzzle.Rotation = Rotation.Euler(0f, 30f, 0f);
        turret._projectile = template;
        turret._points = [muzzle];
        turret._rate = 0.1f;
        var draws = SyncedRandom.DrawCount;

        rig.Frames(6);

        var shot = Assert.Single(rig.Manager.WorldProjectiles);
        Assert.True(Rotation.Angle(shot.Transform.Rotation, muzzle.Rotation) < 0.01f);
        // One shot takes five synchronized draws even though its direction is not changed by them.
        // Skipping them would shift the values that later draws receive.
        Assert.Equal(5, SyncedRandom.DrawCount - draws);
    }

    private static Projectile Fire(BattleRig rig, Vector3 position, Quaternion rotation, Action<Projectile> author, float lifetime = 5f)
    {
        var copy = rig.World.Pools.Take(ShellTemplate(rig, author), position, rotation);
        var projectile = copy.GetComponent<Projectile>()!;
        // The name matches the template's pool, the one whose free count the area test reads.
        projectile.Setup("Shell");
        projectile.Shoot(Enemies, 10f, lifetime, 0f);
        return projectile;
    }

    private static GameObject ShellTemplate(BattleRig rig, Action<Projectile> author)
    {
        var template = rig.World.Templates.Create("Projectiles/Shell", "Shell");
        author(template.AddComponent<Projectile>());
        return template;
    }
}
