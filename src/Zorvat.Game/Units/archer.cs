using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>
/// A unit's attack: what it shoots at and from where. The match driver steps it once per physics
/// step after every unit; reloading, charging and firing by shot mode come with the attacks.
/// </summary>
public sealed class archer : Component
{
    public LayerMask _targetsLayer;
    public float _attackCharge;
    public bool _alternateSpawn;
    public Transform[] _extraSpawners = [];

    /// <summary>The physics layers that shots hit; the unit's side sets it.</summary>
    public LayerMask TargetsLayer
    {
        get => _targetsLayer;
        set => _targetsLayer = value;
    }

    /// <summary>Seconds a charged attack takes to charge; 0 for attacks that need no charge.</summary>
    public float AttackCharge => _attackCharge;

    /// <summary>The extra muzzles fire in turn rather than together.</summary>
    public bool AlternateSpawn => _alternateSpawn;

    public IReadOnlyList<Transform> ExtraSpawners => _extraSpawners;

    /// <summary>The attack's physics step: reload, charge and fire. Until the shot modes land an attack never fires.</summary>
    public void ManageFixedUpdate()
    {
    }
}
