using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Setup;

public sealed class EnemySpawnerTests
{
    [Fact]
    public void InOrderModeEachWaveGrowsAndStartsAtTheNextSpawnPositionRoundTheList()
    {
        var rig = new BattleRig();
        var points = Enumerable.Range(0, 4).Select(i =>
        {
            var point = new GameObject(rig.World, $"Spawn {i}") { Tag = EnemySpawner.SpawnPositionTag };
            point.Transform.Position = new Vector3(i * 10f, 0f, 30f);
            return point;
        }).ToArray();
        var template = rig.World.Templates.Create("Units/Wave foe", "Wave foe");
        var spawner = new GameObject(rig.World, "Spawner").AddComponent<EnemySpawner>();
        spawner.enemy = template;
        spawner.startWait = 1;
        spawner.startEnemyCount = 2;
        spawner.extraEnemiesPerWave = 1;
        spawner.spawnWait = 0.5f;
        spawner.waveWait = 2;
        rig.Frame();
        spawner.StartCoroutine(spawner.SpawnWaves());

        // Start 1 s, waves of 2, 3, 4, 5 units 0.5 s apart, 2 s between waves: the fifth wave's first unit comes at 16 s
        // (each wait ends on a frame boundary, so a little later), its second at 16.5 s.
        rig.Frames((int)(16.4f / BattleRig.Step));
        var spawned = spawner.enemyParent!.Transform.Children.Select(c => c.Position.X / 10f).Select(x => (int)MathF.Round(x)).ToArray();

        Assert.Equal(points, spawner.spawnObjects);
        Assert.Equal(EnemySpawner.ParentName, spawner.enemyParent.Name);
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3, 0], spawned);
        Assert.Equal(6, spawner.startEnemyCount);
    }
}
