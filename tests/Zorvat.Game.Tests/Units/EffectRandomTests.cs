using System.Numerics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class EffectRandomTests
{
    [Fact]
    public void ABattleFoughtAgainWithItsSeedShowsTheSameEffectsAndLeavesTheSynchronizedDrawsAlone()
    {
        Assert.Equal(Spins(3), Spins(3));
        Assert.NotEqual(Spins(3), Spins(4));
    }

    /// <summary>How far each of five hits' effects is turned, in a fresh battle seeded with <paramref name="seed"/>.</summary>
    private static float[] Spins(int seed)
    {
        // Seeded before the match driver wakes, as a battle is seeded before its scene loads.
        var rig = new BattleRig(services: world => world.Local<SyncedDraws>().SetSeed(seed));
        var unit = rig.Ally(author: (_, c) =>
        {
            c.dieParticles = rig.World.Templates.Create("Fx/Blood");
            c.dieParticles.AddComponent<SpriteRenderer>();
        });
        rig.Frame();
        var draws = SyncedRandom.DrawCount;
        for (var i = 0; i < 5; i++)
        {
            unit.Damage(1f, Vector3.Zero, 0f, 0f, 0f, null);
        }

        Assert.Equal(draws, SyncedRandom.DrawCount);
        return rig.World.FindObjectsOfType<SpriteRenderer>()
            .Select(s => Vector3.Transform(Vector3.UnitZ, s.Transform.Rotation))
            .Select(forward => MathF.Atan2(forward.X, forward.Z))
            .ToArray();
    }
}
