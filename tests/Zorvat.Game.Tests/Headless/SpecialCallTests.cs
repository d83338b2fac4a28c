/*
 * Compares two runs of level 1 that share the seed and the number of frames and differ only in
 * whether a special is launched.
 */
using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Headless;

public sealed class SpecialCallTests
{
    private const float FramesPerSecond = 20f;

    /// <summary>Enemies alive after <paramref name="seconds"/> of level 1, with or without the named special launched by itself.</summary>
    private static int EnemiesAfter(float seconds, string? special)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 3, Special = special, FramesPerSecond = FramesPerSecond });
        // Seven seconds at 20 frames a second make 140 steps in both runs.
        for (var frame = 0; frame < seconds * FramesPerSecond; frame++)
        {
            battle.Step();
        }

        return battle.Manager.Enemies.Count(e => !e.Dead);
    }

    [Fact]
    public void AMeteorCalledInByTheBattleRunFallsOnTheEnemyArmy()
    {
        var untouched = EnemiesAfter(7f, special: null);
        var struck = EnemiesAfter(7f, "Meteor");

        // The plain run must leave enemies standing, or the meteor would have nothing to take
        // away.
        Assert.True(untouched > 0);
        Assert.True(struck < untouched, $"{struck} enemies stand after the meteor, {untouched} without it");
    }
}
