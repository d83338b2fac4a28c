using Zorvat.Engine.Physics;
using Zorvat.Game.Data;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's layer collision settings: a side's damage layer meets only the other side's units, so
/// a flame or a blade never burns its own side, the ground, the fallen or another area.
/// </summary>
public static class BattleLayers
{
    public static void Apply(LayerCollisionMatrix layers, GameSetup setup)
    {
        Restrict(layers, setup.AllyDamageLayer, setup.EnemyUnitLayer);
        Restrict(layers, setup.EnemyDamageLayer, setup.AllyUnitLayer);
    }

    private static void Restrict(LayerCollisionMatrix layers, int damageLayer, int victimLayer)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            layers.SetInteracts(damageLayer, layer, layer == victimLayer);
        }
    }
}
