using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// A missile in flight along its forward axis, curving down under its gravity turn until it points
/// nearly straight down. Each frame it tests the stretch it is about to fly with a ray or a thick
/// sweep; a hit damages the unit struck, optionally everything around, and ends the flight unless the
/// projectile is invincible, in which case it hits each unit once. The match driver steps it.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>The gravity turn ends once forward and straight down are this close (their dot product).</summary>
    public const float StraightDownDot = 0.95f;

    /// <summary>Radius of the start test that catches a projectile spawned inside a target.</summary>
    public const float SpawnProbeRadius = 0.1f;

    public enum collisionType
    {
        Ray = 0,
        Thick = 1,
    }

    public LayerMask collisionMask;
    public collisionType _collisionType;
    public float _collisionRadius = 0.2f;
    public Color trailColour = Color.White;
    public float speed = 20f;
    public float skinWidth = 0.1f;
    public float _gravity;
    public bool _invincible;
    public GameObject? _explosionEffect;
    public float _radius;
    public float _force;
    public float _shakeCameraAmount;

    /// <summary>Seconds an explosion effect stays out.</summary>
    public float _explosionSeconds = 2f;

    [NonSerialized]
    private float _damage = 1f;

    [NonSerialized]
    private float _knockBack;

    [NonSerialized]
    private string? _pool;

    [NonSerialized]
    private bool _stopGravity;

    [NonSerialized]
    private bool _hitmark;

    [NonSerialized]
    private Character? _owner;

    [NonSerialized]
    private float _lifeLeft = float.PositiveInfinity;

    [NonSerialized]
    private bool _started;

    [NonSerialized]
    private bool _dead;

    [NonSerialized]
    private readonly List<Character?> _hits = [];

    [NonSerialized]
    private readonly Collider[] _overlaps = new Collider[128];

    [NonSerialized]
    private readonly RaycastHit[] _rayHits = new RaycastHit[32];

    public float Damage => _damage;

    public float Radius => _radius;

    public Character? Owner => _owner;

    public bool StopGravity => _stopGravity;

    /// <summary>The pool the projectile returns to.</summary>
    public string? Pool => _pool;

    private Manager? Manager => Manager.Of(World);

    /// <summary>Names the projectile's pool and joins it to the driver's stepped projectiles.</summary>
    public void Setup(string pool)
    {
        _pool = pool;
        Manager?.AddProjectile(this);
    }

    public void Shoot(LayerMask layer, float damage, float lifetime, float knockback) => Shoot(layer, damage, lifetime, knockback, null, false);

    public void Shoot(LayerMask layer, float damage, float lifetime, float knockback, Character? owner) => Shoot(layer, damage, lifetime, knockback, owner, false);

    public void Shoot(LayerMask layer, float damage, float lifetime, float knockback, bool hitMark) => Shoot(layer, damage, lifetime, knockback, null, hitMark);

    /// <summary>Arms a fresh flight: it ends after <paramref name="lifetime"/> seconds unless a hit ends it first.</summary>
    public void Shoot(LayerMask layer, float damage, float lifetime, float knockback, Character? owner, bool hitMark)
    {
        if (_invincible)
        {
            _hits.Clear();
        }

        collisionMask = layer;
        _hitmark = hitMark;
        _damage = damage;
        _knockBack = knockback;
        _owner = owner;
        _stopGravity = false;
        _dead = false;
        _lifeLeft = lifetime;
        if (!_started)
        {
            _started = true;
            ProbeSpawnPoint();
        }
    }

    public void SetSpeed(float newSpeed) => speed = newSpeed;

    /// <summary>The frame step: turn, test the stretch ahead, fly it.</summary>
    public void ManageUpdate()
    {
        if (_dead)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!RunDownLife(dt))
        {
            return;
        }

        if (_gravity > 0f && !_stopGravity)
        {
            Transform.Rotate(Vector3.UnitX, _gravity * dt, Engine.Core.Space.Self);
            if (Vector3.Dot(Transform.Forward, -Vector3.UnitY) >= StraightDownDot)
            {
                _stopGravity = true;
            }
        }

        var distance = speed * dt;
        CheckCollisions(distance);
        if (!_dead)
        {
            Transform.Translate(Vector3.UnitZ * distance);
        }
    }

    /// <summary>Counts the flight's lifetime down without moving it, for frames in which the battle stands still.</summary>
    public void Age()
    {
        if (!_dead)
        {
            RunDownLife(Time.DeltaTime);
        }
    }

    /// <summary>False once the lifetime has run out and the flight has ended.</summary>
    private bool RunDownLife(float dt)
    {
        _lifeLeft -= dt;
        if (_lifeLeft > 0f)
        {
            return true;
        }

        Die();
        return false;
    }

    private void ProbeSpawnPoint()
    {
        var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(Transform.Position, SpawnProbeRadius, _overlaps, collisionMask, QueryTriggers.Collide);
        if (count > 0)
        {
            OnHitObject(_overlaps[0]);
        }
    }

    private void CheckCollisions(float distance)
    {
        var physics = PhysicsWorld.Of(World);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var length = skinWidth + distance;
        // A shot that misses bursts where it meets the ground, as a shell does, instead of flying on under it.
        var mask = new LayerMask(collisionMask.Value | (Manager?._groundLayer.Value ?? 0));
        if (_collisionType == collisionType.Thick)
        {
            if (physics.SphereCast(origin, _collisionRadius, forward, out var hit, length, mask, QueryTriggers.Collide))
            {
                OnHitObject(hit);
            }

            return;
        }

        if (!_invincible)
        {
            if (physics.Raycast(origin, forward, out var hit, length, mask, QueryTriggers.Collide))
            {
                OnHitObject(hit);
            }

            return;
        }

        var count = physics.RaycastNonAlloc(origin, forward, _rayHits, length, collisionMask, QueryTriggers.Collide);
        for (var i = 0; i < count; i++)
        {
            var collider = _rayHits[i].Collider;
            var unit = Manager?.GetCharacter(collider);
            // The empty entry stands for every obstacle that is no unit: only the first one counts.
            if (!_hits.Contains(unit))
            {
                _hits.Add(unit);
                OnHitObject(collider);
            }
        }
    }

    private void OnHitObject(in RaycastHit hit)
    {
        if (!collisionMask.Contains(hit.Collider.GameObject.Layer))
        {
            // The ground: the burst is where the shot meets it.
            Transform.Position = hit.Point;
        }

        OnHitObject(hit.Collider);
    }

    private void OnHitObject(Collider collider)
    {
        var manager = Manager;
        var position = Transform.Position;
        if (manager?.GetCharacter(collider) is { } struck)
        {
            struck.Damage(_damage, position, _knockBack, _force, _radius, this, _owner);
            PlayHitmark();
        }

        if (_radius > 0f && manager is not null)
        {
            var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(position, _radius, _overlaps, collisionMask);
            for (var i = 0; i < count; i++)
            {
                if (manager.GetCharacter(_overlaps[i]) is { } caught)
                {
                    caught.Damage(_damage, position, _knockBack, _force, _radius, _owner);
                    PlayHitmark();
                }
            }
        }

        if (_explosionEffect is not null)
        {
            World.Destroy(World.Instantiate(_explosionEffect, position, Quaternion.Identity), _explosionSeconds);
            if (_shakeCameraAmount > 0f)
            {
                manager?.ShakeCamera(_shakeCameraAmount, 1f);
            }
        }

        if (!_invincible)
        {
            Die();
        }
    }

    private void PlayHitmark()
    {
        if (_hitmark && Manager is { } manager && manager.GameSetup.HitmarkAudio is { } clip)
        {
            manager.BattleAudio?.Play(clip, AudioPlayMode.Priority);
        }
    }

    /// <summary>Ends the flight: back to its pool when the setup pools, else the copy is destroyed.</summary>
    private void Die()
    {
        _dead = true;
        if (Manager?.GameSetup.Pooling == true)
        {
            World.Pools.Return(GameObject);
        }
        else
        {
            World.Destroy(GameObject);
        }
    }
}
