using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Routines;

namespace Zorvat.Game.Setup;

/// <summary>Sends copies of one template from the tagged spawn positions in waves that grow by a fixed number each time.</summary>
public sealed class EnemySpawner : Component
{
    public const string SpawnPositionTag = "Enemy spawn position";
    public const string ParentName = "Enemies";

    public GameObject? enemy;
    public int startEnemyCount = 1;
    public float spawnWait = 1f;
    public int waveWait = 10;
    public int startWait;
    public int extraEnemiesPerWave;
    public bool randomSpawnPositions;
    public GameObject? enemyParent;
    public GameObject[] spawnObjects = [];
    public int currentSpawnPosition;

    /// <summary>Each copy as it is made, for the scene logic that puts it on a side.</summary>
    public event Action<GameObject>? Spawned;

    /// <summary>The waves, for ever: the scene logic that wants them starts this routine.</summary>
    public IEnumerator SpawnWaves()
    {
        if (enemy is null)
        {
            throw new InvalidOperationException($"the wave spawner '{Name}' has no enemy template to spawn");
        }

        if (spawnObjects.Length == 0)
        {
            throw new InvalidOperationException($"the wave spawner '{Name}' found no object tagged '{SpawnPositionTag}'");
        }

        yield return new WaitForSeconds(startWait);
        while (true)
        {
            for (var i = 0; i < startEnemyCount; i++)
            {
                var point = spawnObjects[currentSpawnPosition].Transform;
                var copy = World.Instantiate(enemy, point.Position, point.Rotation);
                copy.Transform.SetParent(enemyParent?.Transform);
                Spawned?.Invoke(copy);
                if (randomSpawnPositions)
                {
                    currentSpawnPosition = EngineRandom.Range(0, spawnObjects.Length);
                }

                yield return new WaitForSeconds(spawnWait);
            }

            if (!randomSpawnPositions)
            {
                currentSpawnPosition = (currentSpawnPosition + 1) % spawnObjects.Length;
            }

            startEnemyCount += extraEnemiesPerWave;
            yield return new WaitForSeconds(waveWait);
        }
    }

    protected override void Awake()
    {
        enemyParent = new GameObject(World, ParentName);
        spawnObjects = World.FindGameObjectsWithTag(SpawnPositionTag);
    }

    protected override void Start() => currentSpawnPosition = 0;
}
