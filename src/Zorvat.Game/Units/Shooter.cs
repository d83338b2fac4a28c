using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>A stand-alone emitter (a turret, not a unit) firing projectiles from one of its muzzles at a fixed rate, with synchronized choice and error.</summary>
public sealed class Shooter : Component
{
    /// <summary>Template of the missile; it carries a <see cref="Projectile"/>.</summary>
    public GameObject? _projectile;
    public float _rate = 1f;
    public LayerMask _targetsLayer;
    public float _damage;
    public float _projectileLifeTime = 3f;
    public float _knockbackForce;

    /// <summary>1 fires true; lower values spread each rotation component by up to 1 - accuracy.</summary>
    public float _accuracy = 1f;
    public Transform[] _points = [];

    [NonSerialized]
    private float _currentRate;

    protected override void Start() => _currentRate = _rate;

    protected override void Update()
    {
        _currentRate -= Time.DeltaTime;
        if (_currentRate > 0f || _projectile is null || _points.Length == 0)
        {
            return;
        }

        _currentRate = _rate;
        var point = _points[SyncedRandom.Range(0, _points.Length)];
        var spread = 1f - _accuracy;
        var dw = SyncedRandom.Range(-spread, spread);
        var dx = SyncedRandom.Range(-spread, spread);
        var dy = SyncedRandom.Range(-spread, spread);
        var dz = SyncedRandom.Range(-spread, spread);
        var r = point.Rotation;
        var rotation = Quaternion.Normalize(new Quaternion(r.X + dx, r.Y + dy, r.Z + dz, r.W + dw));
        var template = _projectile;
        var copy = Manager.Of(World)?.GameSetup.Pooling == true
            ? World.Pools.Take(template, point.Position, rotation)
            : World.Instantiate(template, point.Position, rotation);
        var projectile = copy.GetComponent<Projectile>()
            ?? throw new InvalidOperationException($"Shooter '{Name}': projectile template '{template.Name}' has no Projectile.");
        projectile.Setup(template.Name);
        projectile.Shoot(_targetsLayer, _damage, _projectileLifeTime, _knockbackForce);
    }
}
