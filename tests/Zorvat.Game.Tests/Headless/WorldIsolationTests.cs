using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Headless;

/// <summary>Battles keep their state on their own worlds: two at once never mix, and helper threads never change one.</summary>
public sealed class WorldIsolationTests
{
    [Fact]
    public void TwoLevelBattlesOnTwoThreadsAtOnceEachEndAsTheyDoAlone()
    {
        // Level 2 is won by the default army and level 3 lost: a shared driver or end flag would swap or merge them.
        BattleRequest[] requests = [new() { Level = 2, Seed = 1 }, new() { Level = 3, Seed = 1 }];
        var alone = requests.Select(HeadlessBattle.Run).ToArray();

        var together = new BattleOutcome?[requests.Length];
        using var start = new Barrier(requests.Length);
        var threads = requests.Select((request, i) => new Thread(() =>
        {
            start.SignalAndWait();
            together[i] = HeadlessBattle.Run(request);
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a battle thread did not finish");
        }

        Assert.Equal(["Player", "Enemy"], alone.Select(o => o.Winner));
        Assert.Equal(alone, together);
        foreach (var outcome in together)
        {
            var (winner, players, enemies) = (outcome!.Winner, outcome.PlayersAlive, outcome.EnemiesAlive);
            Assert.True(winner == "Player" ? players > 0 && enemies == 0 : players == 0 && enemies > 0, $"{winner} won with {players} players and {enemies} enemies standing");
        }
    }

    [Fact]
    public void ABattlePreparedBeforeTheLoadingPicturesAreTakenStillFieldsBothArmies()
    {
        // The window prepares its battle, then takes each scene's picture in a world of its own, as on a fresh data folder.
        using var log = Log.Capture();
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1 });
        var picture = new World();
        BattleScenes.Register(picture, GameContent.Open(picture));
        picture.Scenes.LoadScene("Desert");
        picture.Step(1f / 60f);
        picture.EndFrame();

        battle.Step();

        Assert.Equal((4, 2), (battle.Manager.Enemies.Count, battle.Manager.Allies.Count));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ABattleIsTheSameFrameByFrameWhateverTheNumberOfHelperThreads()
    {
        var many = Math.Max(2, Environment.ProcessorCount - 1);
        var alone = Hashes(helpers: 0);

        Assert.Equal(alone, Hashes(helpers: 1));
        Assert.Equal(alone, Hashes(helpers: many));
    }

    /// <summary>A hash of every unit's position, health and life after each frame of a crowded level battle.</summary>
    private static List<int> Hashes(int helpers)
    {
        // Level 5 cloned eight times fields about 400 units: the posing, crowd and path work is cut into several pieces.
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 5, Seed = 3, CloneAmount = 8, Helpers = helpers });
        Assert.Equal(helpers, battle.World.Helpers);
        var hashes = new List<int>();
        for (var frame = 0; frame < 300; frame++)
        {
            battle.Step();
            var hash = new HashCode();
            foreach (var unit in battle.Manager.WorldCharacters)
            {
                hash.Add(unit.Transform.Position);
                hash.Add(unit.HealthPercent);
                hash.Add(unit.Dead);
            }

            hashes.Add(hash.ToHashCode());
        }

        Assert.True(battle.Manager.WorldCharacters.Count > 300, $"only {battle.Manager.WorldCharacters.Count} units stood");
        return hashes;
    }
}
