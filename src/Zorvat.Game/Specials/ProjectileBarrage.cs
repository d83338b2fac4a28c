using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>
/// Drops <see cref="_count"/> projectiles straight down from <see cref="_height"/> over
/// <see cref="_duration"/> seconds, evenly along a line from -<see cref="_halfLine"/> to
/// +<see cref="_halfLine"/> around where it landed (one projectile falls on the point itself). They
/// meet only the enemy side and the ground, so their blasts spare the player's units; then it goes.
/// </summary>
public sealed class ProjectileBarrage : Component, IValidatedAsset
{
    public GameObject? _projectile;
    public int _count = 1;
    public float _duration;
    public Vector3 _halfLine;
    public float _height = 30f;
    public float _damage = 50f;
    public float _knockBack;

    /// <summary>Seconds a projectile may fly before it is dropped unexploded.</summary>
    public float _lifetime = 5f;

    [NonSerialized]
    private int _dropped;

    [NonSerialized]
    private float _elapsed;

    public void Validate(ReadContext context)
    {
        if (_projectile?.GetComponent<Projectile>() is null)
        {
            throw context.InField("_projectile").Fail("a barrage needs a projectile template with a Projectile");
        }

        if (_count < 1)
        {
            throw context.InField("_count").Fail($"{_count} projectiles: a barrage drops at least one");
        }

        if (_duration < 0f)
        {
            throw context.InField("_duration").Fail($"a barrage cannot last {_duration} seconds");
        }
    }

    protected override void FixedUpdate()
    {
        if (Manager.Of(World) is not { } manager)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var interval = _count > 1 ? _duration / (_count - 1) : 0f;
        while (_dropped < _count && _elapsed >= _dropped * interval)
        {
            Drop(manager, _dropped++);
        }

        if (_dropped >= _count)
        {
            World.Destroy(GameObject);
        }
    }

    private void Drop(Manager manager, int index)
    {
        var along = _count > 1 ? ((2f * index / (_count - 1)) - 1f) : 0f;
        var position = Transform.Position + (_halfLine * along) + (Vector3.UnitY * _height);
        var down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var template = _projectile!;
        var copy = manager.GameSetup.Pooling ? World.Pools.Take(template, position, down) : World.Instantiate(template, position, down);
        var projectile = manager.GetProjectile(copy.Transform)!;
        projectile.Setup(template.Name);
        // The taps' ground mask is the ground by definition; the player's targets are the other side's units.
        var targets = Special.ServesLocalSide(GameObject) ? manager.GameSetup.AllyTargetLayer : manager.GameSetup.EnemyTargetLayer;
        var mask = new Engine.Physics.LayerMask(targets.Value | manager._groundLayer.Value);
        projectile.Shoot(mask, _damage, _lifetime, _knockBack);
    }
}
