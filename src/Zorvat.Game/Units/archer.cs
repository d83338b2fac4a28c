using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Units;

/// <summary>
/// A unit's attack: reload, charge, a synchronized aim error, and the hit of its shot mode. The match
/// driver steps every attack once per physics step after every unit, in list order, so the aim draws
/// come in the same order on both machines of an online match.
/// </summary>
public sealed class archer : Component
{
    /// <summary>Extra height of an area blow's centre when the target flies.</summary>
    public const float AirAreaLift = 5f;

    /// <summary>A bomber's own blast always finishes it.</summary>
    public const float BomberSelfDamage = 10000f;

    /// <summary>A jump lands this far short of what the teleport ray hit.</summary>
    public const float TeleportStandOff = 2f;

    /// <summary>Seconds a blast or teleport effect stays out.</summary>
    public const float EffectSeconds = 2f;

    public const float BeamRadius = 1f;
    public const float TeleportSweepRadius = 0.2f;

    public enum shootMode
    {
        Ballistic = 0,
        Instant = 1,
        Projectile = 2,
        DamageArea = 3,
        Bomber = 4,
        InstantArea = 5,
        Teleport = 6,
        Beam = 7,
    }

    /// <summary>Template of the missile of ballistic shots; it carries an <see cref="Arrow"/>.</summary>
    public GameObject? arrow;
    public Transform? arrowSpawner;
    public bool _alternateSpawn;
    public Transform[] _extraSpawners = [];
    public AudioClip[] _shootSound = [];
    public float _bulletDelay;
    public float _accuracyMarginError;
    public bool _pointAtTarget;
    public float _shootRate = 1f;
    public float _knobackForce;
    public float _attackCharge;
    public shootMode _shootMode;
    public GameObject? _trail;
    public float _duration = 0.1f;
    public LayerMask _targetsLayer;
    public float _distance = 1f;
    public Vector3 _originOffset = new(0f, 1f, 0f);
    public float _forwardOriginOffset;
    /// <summary>Template of the missile of projectile shots; it carries a <see cref="Units.Projectile"/>.</summary>
    public GameObject? _projectileTemplate;
    public float _bulletLifeTime = 1f;
    public DamageArea? _damageArea;
    public GameObject? _explosionEffect;
    public float _radius;
    public float _force;
    public float _teleportDistance;
    public GameObject? _teleportEffect;

    [NonSerialized]
    private Character? _character;

    [NonSerialized]
    private NavAgent? _agent;

    [NonSerialized]
    private int _currentSpawner;

    [NonSerialized]
    private float _currentBulletDelay;

    [NonSerialized]
    private float _currentShootRate;

    [NonSerialized]
    private float _currentAttackCharge;

    [NonSerialized]
    private float _currentDuration;

    [NonSerialized]
    private bool _isShooting;

    /// <summary>The shot under way began with the charge complete; starting it re-arms the charge, so the shot keeps its own.</summary>
    [NonSerialized]
    private bool _shotCharged;

    [NonSerialized]
    private float _originalSpeed;

    [NonSerialized]
    private float _orignalAcceleration;

    [NonSerialized]
    private Quaternion _shotRotation = Quaternion.Identity;

    [NonSerialized]
    private readonly RaycastHit[] _hits = new RaycastHit[64];

    [NonSerialized]
    private readonly Collider[] _overlaps = new Collider[128];

    /// <summary>(killer, target) after each hit of the instant, area, teleport and beam modes.</summary>
    public event Action<Character, Character>? OnHitTarget;

    public Arrow? newArrow { get; private set; }

    public LayerMask TargetsLayer
    {
        get => _targetsLayer;
        set => _targetsLayer = value;
    }

    public float AttackCharge => _attackCharge;

    public bool AttackCharged => _currentAttackCharge <= 0f;

    public bool AttackCharging => _currentAttackCharge > 0f && _currentAttackCharge < _attackCharge;

    public bool AlternateSpawn => _alternateSpawn;

    public IReadOnlyList<Transform> ExtraSpawners => _extraSpawners;

    public float AccuracyMarginError
    {
        get => _accuracyMarginError;
        set => _accuracyMarginError = value;
    }

    public float ShootRate => _shootRate;

    public float ShootRatePercent => _currentShootRate / _shootRate;

    public float KnockBackForce => _knobackForce;

    public shootMode ShootMode => _shootMode;

    public Projectile? Projectile => _projectileTemplate?.GetComponent<Projectile>();

    public float BulletLifeTime => _bulletLifeTime;

    public DamageArea? DamageArea => _damageArea;

    public float Radius => _radius;

    /// <summary>A shot has started and waits for its bullet delay.</summary>
    public bool IsShooting => _isShooting;

    /// <summary>The muzzle the next alternating shot comes from: 0 the main one, i the extra one i.</summary>
    public int CurrentSpawner => _currentSpawner;

    public float OriginalSpeed => _originalSpeed;

    public float OriginalAcceleration => _orignalAcceleration;

    private Character Unit => _character ??= GetComponent<Character>()
        ?? throw new InvalidOperationException($"Attack on '{Name}' needs a Character on the same object.");

    private Animator? UnitAnimator => Unit.Animator;

    private bool Steered => Unit.Controlled || Unit.IsRemoteControlled;

    /// <summary>The attack's physics step: reload, charge, and fire by mode.</summary>
    public void ManageFixedUpdate()
    {
        if (Manager.Of(World) is not { } manager || manager.Paused || manager.GameSet || Unit.Dead)
        {
            return;
        }

        var unit = Unit;
        var dt = Time.DeltaTime;
        if (Steered || unit.AttackMode == Character.attackMode.Tackle)
        {
            _currentShootRate += dt;
        }

        if (unit.AttackMode == Character.attackMode.Tackle && _currentShootRate <= _shootRate)
        {
            unit.SetShooting(false);
            UnitAnimator?.SetBool(unit.ShootBHash, false);
        }

        Charge(dt);
        var teleportWindow = _shootMode == shootMode.Teleport && Steered && InTeleportReach();
        if (unit.Shooting && !teleportWindow)
        {
            if (_shootMode == shootMode.Bomber)
            {
                if (AttackCharged)
                {
                    Blast();
                }

                return;
            }

            Shoot();
        }
        else if (_shootMode == shootMode.Teleport && unit.CurrentTarget is not null)
        {
            if (!AttackCharged)
            {
                return;
            }

            TeleportJump();
        }
        else if (_shootMode == shootMode.DamageArea)
        {
            if (!AttackCharged)
            {
                return;
            }

            UnitAnimator?.SetBool(unit.ShootBHash, false);
            _damageArea?.GameObject.SetActive(false);
        }

        BulletRoutine();
    }

    /// <summary>Starts a shot when reloaded; a damage-area attack just switches its area on.</summary>
    public void Shoot()
    {
        var unit = Unit;
        if (_shootMode == shootMode.DamageArea)
        {
            UnitAnimator?.SetBool(unit.ShootBHash, true);
            _damageArea?.GameObject.SetActive(true);
            return;
        }

        if (_currentShootRate > _shootRate)
        {
            UnitAnimator?.SetBool(unit.ShootBHash, true);
            BeginShoot();
            if (AttackCharged)
            {
                if (_attackCharge > 0f)
                {
                    _currentAttackCharge = _attackCharge;
                    UnitAnimator?.SetBool(unit.Charged_AttackHash, true);
                }

                _currentShootRate = 0f;
            }
        }
        else
        {
            UnitAnimator?.SetBool(unit.ShootBHash, false);
        }

        if (!Steered)
        {
            _currentShootRate += Time.DeltaTime;
        }
    }

    public void BeginShoot()
    {
        _isShooting = true;
        _shotCharged = AttackCharged;
        _currentBulletDelay = _bulletDelay;
        _currentDuration = _duration;
    }

    /// <summary>Completes a started shot: the aim error is drawn every step, and the shot fires once its bullet delay has run.</summary>
    public void BulletRoutine()
    {
        var unit = Unit;
        if (!_isShooting || unit.Frozen)
        {
            return;
        }

        if (!_shotCharged || unit.CurrentTarget is not { } target)
        {
            _isShooting = false;
            return;
        }

        _currentShootRate = 0f;
        var aim = unit.BaseTransform.Rotation;
        if (_pointAtTarget && !Steered && arrowSpawner is not null)
        {
            arrowSpawner.LookAt(target.BodyCenter);
            aim = arrowSpawner.Rotation;
        }

        _shotRotation = Perturb(aim, AimError());
        _currentBulletDelay -= Time.DeltaTime;
        if (_currentBulletDelay > 0f)
        {
            return;
        }

        if (unit.CurrentTarget is not null)
        {
            PlayShootSound();
            Fire(target);
        }

        _isShooting = false;
    }

    /// <summary>One of the shot sounds, picked by visual randomness: sound never decides a battle.</summary>
    public void PlayShootSound()
    {
        if (_shootSound.Length > 0 && Manager.Of(World)?.BattleAudio is { } audio)
        {
            audio.Play(_shootSound[EffectRandom.Of(World).Range(0, _shootSound.Length)], AudioPlayMode.Normal);
        }
    }

    /// <summary>A copy of <paramref name="template"/> at the pose, from its pool when the setup pools.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Unit.Spawn(template, position, rotation);

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _agent = GetComponent<NavAgent>();
        if (_agent is not null)
        {
            _originalSpeed = _agent.Speed;
            _orignalAcceleration = _agent.Acceleration;
        }

        if (_damageArea is not null)
        {
            _damageArea.GameObject.SetActive(false);
            _damageArea.Damage = _character?.damage ?? 0f;
            _damageArea.Rate = _shootRate;
        }

        _currentAttackCharge = _attackCharge;
    }

    private void Charge(float dt)
    {
        var animator = UnitAnimator;
        var unit = Unit;
        if (unit.Shooting && (_currentShootRate > _shootRate || _shootMode == shootMode.Bomber))
        {
            if (_attackCharge > 0f)
            {
                _currentAttackCharge -= dt;
                animator?.SetBool(unit.ChargeAttackHash, AttackCharging);
            }

            return;
        }

        if (_attackCharge > 0f)
        {
            animator?.SetBool(unit.ChargeAttackHash, AttackCharging);
            animator?.SetBool(unit.Charged_AttackHash, false);
        }

        if (_currentAttackCharge < _attackCharge)
        {
            // The charge drains back at half speed while the unit does not attack.
            _currentAttackCharge = MathF.Min(_attackCharge, _currentAttackCharge + (0.5f * dt));
        }
    }

    private bool InTeleportReach()
    {
        if (Unit.CurrentTarget is not { } target)
        {
            return false;
        }

        var distance = Vector3.Distance(Transform.Position, target.Position);
        return _distance < distance && distance <= _teleportDistance;
    }

    private float AimError()
    {
        if (!Steered)
        {
            return _accuracyMarginError;
        }

        return Unit.Scope is { scoping: true } ? 0.25f * _accuracyMarginError : 0.5f * _accuracyMarginError;
    }

    /// <summary>Four synchronized draws, always in this order, offset the rotation's components.</summary>
    private static Quaternion Perturb(Quaternion rotation, float error)
    {
        var dw = SyncedRandom.Range(-error, error);
        var dx = SyncedRandom.Range(-error, error);
        var dy = SyncedRandom.Range(-error, error);
        var dz = SyncedRandom.Range(-error, error);
        var shot = new Quaternion(rotation.X + dx, rotation.Y + dy, rotation.Z + dz, rotation.W + dw);
        return shot.LengthSquared() < 1e-12f ? rotation : Quaternion.Normalize(shot);
    }

    private void Fire(Character target)
    {
        var unit = Unit;
        var physics = PhysicsWorld.Of(World);
        var origin = Transform.Position + _originOffset;
        switch (_shootMode)
        {
            case shootMode.Ballistic when arrow is not null:
                var spawned = Spawn(arrow, (arrowSpawner ?? Transform).Position, _shotRotation).GetComponent<Arrow>()
                    ?? throw new InvalidOperationException($"Attack on '{Name}': arrow template '{arrow.Name}' has no Arrow.");
                spawned.Damage = unit.damage;
                spawned.Aim(_targetsLayer);
                spawned.Shooter = unit;
                newArrow = spawned;
                break;
            case shootMode.Instant:
                var direction = Steered ? unit.BaseTransform.Forward : Direction(origin, target.BodyCenter);
                if (physics.Raycast(origin, direction, out var hit, _distance, _targetsLayer))
                {
                    HitWithEvent(hit.Collider, 0f, 0f);
                }

                FlashTrail();
                break;
            case shootMode.Projectile when _projectileTemplate is not null:
                FireProjectiles(target);
                break;
            case shootMode.InstantArea:
                var lift = target.TerrainType == Character.terrainType.Air ? AirAreaLift : 0f;
                var centre = Transform.Position + (Vector3.UnitY * lift) + (Transform.Forward * _forwardOriginOffset);
                var count = physics.OverlapSphereNonAlloc(centre, _radius, _overlaps, _targetsLayer);
                for (var i = 0; i < count; i++)
                {
                    HitWithEvent(_overlaps[i], _force, _radius);
                }

                break;
            case shootMode.Teleport:
                if (physics.Raycast(origin, Transform.Forward, out var struck, _distance, _targetsLayer))
                {
                    HitWithEvent(struck.Collider, 0f, 0f);
                }

                break;
            case shootMode.Beam:
                // Aimed like the instant ray: a level beam from a flier would pass over everything on the ground.
                var along = Steered ? (arrowSpawner ?? Transform).Forward : Direction(origin, target.BodyCenter);
                var hits = physics.SphereCastNonAlloc(origin, BeamRadius, along, _hits, _distance, _targetsLayer);
                for (var i = 0; i < hits; i++)
                {
                    HitWithEvent(_hits[i].Collider, _force, _radius);
                }

                FlashTrail();
                break;
        }
    }

    private void FireProjectiles(Character target)
    {
        if (!_alternateSpawn || _currentSpawner == 0)
        {
            Launch((arrowSpawner ?? Transform).Position, _shotRotation);
        }

        for (var i = 0; i < _extraSpawners.Length; i++)
        {
            if (_alternateSpawn && i + 1 != _currentSpawner)
            {
                continue;
            }

            var spawner = _extraSpawners[i];
            var aim = Unit.BaseTransform.Rotation;
            if (_pointAtTarget && !Steered)
            {
                spawner.LookAt(target.BodyCenter);
                aim = spawner.Rotation;
            }

            Launch(spawner.Position, Perturb(aim, AimError()));
        }

        if (_alternateSpawn && ++_currentSpawner > _extraSpawners.Length)
        {
            _currentSpawner = 0;
        }
    }

    private void Launch(Vector3 position, Quaternion rotation)
    {
        var template = _projectileTemplate!;
        var copy = Spawn(template, position, rotation);
        var projectile = Manager.Of(World)?.GetProjectile(copy.Transform)
            ?? throw new InvalidOperationException($"Attack on '{Name}': projectile template '{template.Name}' has no Projectile.");
        projectile.Setup(template.Name);
        projectile.Shoot(_targetsLayer, Unit.damage, _bulletLifeTime, _knobackForce, Unit);
    }

    private void TeleportJump()
    {
        var unit = Unit;
        var target = unit.CurrentTarget!;
        var physics = PhysicsWorld.Of(World);
        var origin = Transform.Position + _originOffset;
        RaycastHit hit;
        bool found;
        if (Steered)
        {
            if (!unit.Shooting)
            {
                return;
            }

            found = physics.SphereCast(origin, TeleportSweepRadius, Transform.Forward, out hit, _teleportDistance, _targetsLayer);
        }
        else
        {
            if (!InTeleportReach())
            {
                return;
            }

            found = physics.Raycast(origin, Direction(Transform.Position, target.Position), out hit, _teleportDistance, _targetsLayer);
        }

        if (!found || Manager.Of(World)?.GetCharacter(hit.Collider) is null)
        {
            return;
        }

        SpawnEffect(_teleportEffect);
        Transform.LookAt(target.Position);
        Transform.Translate(Vector3.UnitZ * MathF.Max(hit.Distance - TeleportStandOff, 0f));
        SpawnEffect(_teleportEffect);
    }

    private void Blast()
    {
        var unit = Unit;
        var position = Transform.Position;
        var manager = Manager.Of(World);
        var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(position, _radius, _overlaps, _targetsLayer);
        for (var i = 0; i < count; i++)
        {
            manager?.GetCharacter(_overlaps[i])?.Damage(unit.damage, position, _knobackForce, _force, _radius, unit);
        }

        SpawnEffect(_explosionEffect);
        unit.Damage(BomberSelfDamage, position + SyncedRandom.insideUnitSphere, _knobackForce, _force, _radius, unit);
        unit.Hide();
    }

    private void HitWithEvent(Collider collider, float explosion, float radius)
    {
        if (Manager.Of(World)?.GetCharacter(collider) is not { } victim)
        {
            return;
        }

        var unit = Unit;
        victim.Damage(unit.damage, Transform.Position, _knobackForce, explosion, radius, unit);
        OnHitTarget?.Invoke(unit, victim);
    }

    private void SpawnEffect(GameObject? effect)
    {
        if (effect is null)
        {
            return;
        }

        var copy = Spawn(effect, Transform.Position, Quaternion.Identity);
        if (Manager.Of(World)?.GameSetup.Pooling == true)
        {
            World.Pools.Return(copy, EffectSeconds);
        }
        else
        {
            World.Destroy(copy, EffectSeconds);
        }
    }

    private void FlashTrail()
    {
        if (_trail is not null)
        {
            _trail.SetActive(true);
            _trail.SetActive(false);
        }
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        return delta.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(delta);
    }
}
