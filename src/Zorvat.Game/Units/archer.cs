using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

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

    /// <summary>
    /// DamageArea and Bomber have no case in Fire: the first is switched on in Shoot and off in
    /// ManageFixedUpdate, the second goes straight to Blast. Teleport uses both routes, a jump to
    /// close in and then a short ray as its blow.
    /// </summary>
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
    /// <summary>
    /// Seconds of reload, not shots per second: 2 means a longer wait than 1.
    /// </summary>
    public float _shootRate = 1f;
    public float _knobackForce;
    public float _attackCharge;
    public shootMode _shootMode;
    public GameObject? _trail;
    public float _duration = 0.1f;
    public LayerMask _targetsLayer;
    /// <summary>
    /// Length of the rays and the beam. For teleporters it is also the inner edge of the jump
    /// range, since a target this close is struck instead.
    /// </summary>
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
    private float _currentBulletDelay;

    /// <summary>
    /// Reload time gathered so far. It starts at 0, so the first shot waits a full reload, and a
    /// shot may begin only once it is strictly greater than _shootRate.
    /// </summary>
    [NonSerialized]
    private float _currentShootRate;

    /// <summary>
    /// Charge time still missing: it falls from _attackCharge to 0 or just below, where the attack
    /// counts as charged. With _attackCharge 0 it stays at 0 and the attack is charged from the
    /// outset.
    /// </summary>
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

    /// <summary>
    /// Reused by each sphere overlap to avoid allocating in the physics step. Its length caps one
    /// blow at 128 colliders, and entries past the returned count are left over from earlier
    /// queries.
    /// </summary>
    [NonSerialized]
    private readonly Collider[] _overlaps = new Collider[128];

    /// <summary>(killer, target) after each hit of the instant, area, teleport and beam modes.</summary>
    public event Action<Character, Character>? OnHitTarget;

    public Arrow? newArrow { get; internal set; }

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

    /// <summary>
    /// A fraction rather than a percentage: 0.5 s gathered of a 2 s reload gives 0.25. It is not
    /// clamped and passes 1 while a reloaded unit holds its fire and its timer keeps running.
    /// </summary>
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
    public int CurrentSpawner { get; internal set; }

    public float OriginalSpeed => _originalSpeed;

    public float OriginalAcceleration => _orignalAcceleration;

    /// <summary>What the stored shot mode does.</summary>
    public Shot Mode => Shot.For(_shootMode);

    internal Character Unit => _character ??= GetComponent<Character>()
        ?? throw new InvalidOperationException($"Attack on '{Name}' needs a Character on the same object.");

    internal bool Steered => Unit.Controlled || Unit.IsRemoteControlled;

    internal Quaternion ShotRotation => _shotRotation;

    internal Vector3 Origin => Transform.Position + _originOffset;

    internal PhysicsWorld Physics => PhysicsWorld.Of(World);

    internal RaycastHit[] Hits => _hits;

    internal Collider[] Overlaps => _overlaps;

    private Animator? UnitAnimator => Unit.Animator;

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

        var mode = Mode;
        Charge(mode, dt);
        var goesOn = unit.Shooting && !mode.HoldsFire(this) ? mode.Attack(this) : mode.Idle(this);
        if (goesOn)
        {
            BulletRoutine();
        }
    }

    /// <summary>Starts a shot when reloaded; a damage-area attack just switches its area on.</summary>
    public void Shoot()
    {
        var unit = Unit;
        if (Mode.Engage(this))
        {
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

    /// <summary>
    /// Calling this again while a shot is waiting restarts its bullet delay. It has to run before
    /// Shoot re-arms the charge, since it records whether the charge was complete.
    /// </summary>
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
            Mode.Fire(this, target);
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

    /// <summary>
    /// Starts the unit uncharged and its damage area switched off. The area receives the unit's
    /// damage as it is now; later changes to that damage are not passed on from here.
    /// </summary>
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

    private void Charge(Shot mode, float dt)
    {
        var animator = UnitAnimator;
        var unit = Unit;
        if (unit.Shooting && (_currentShootRate > _shootRate || mode.ChargesBeforeReload))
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

    internal bool InTeleportReach()
    {
        if (Unit.CurrentTarget is not { } target)
        {
            return false;
        }

        var distance = Vector3.Distance(Transform.Position, target.Position);
        return _distance < distance && distance <= _teleportDistance;
    }

    internal float AimError()
    {
        if (!Steered)
        {
            return _accuracyMarginError;
        }

        return Unit.Scope is { scoping: true } ? 0.25f * _accuracyMarginError : 0.5f * _accuracyMarginError;
    }

    /// <summary>Four synchronized draws, always in this order, offset the rotation's components.</summary>
    internal static Quaternion Perturb(Quaternion rotation, float error)
    {
        var dw = SyncedRandom.Range(-error, error);
        var dx = SyncedRandom.Range(-error, error);
        var dy = SyncedRandom.Range(-error, error);
        var dz = SyncedRandom.Range(-error, error);
        var shot = new Quaternion(rotation.X + dx, rotation.Y + dy, rotation.Z + dz, rotation.W + dw);
        return shot.LengthSquared() < 1e-12f ? rotation : Quaternion.Normalize(shot);
    }

    internal void HitWithEvent(Collider collider, float explosion, float radius)
    {
        if (Manager.Of(World)?.GetCharacter(collider) is not { } victim)
        {
            return;
        }

        var unit = Unit;
        victim.Damage(unit.damage, Transform.Position, _knobackForce, explosion, radius, unit);
        OnHitTarget?.Invoke(unit, victim);
    }

    internal void SpawnEffect(GameObject? effect)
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

    internal void MuzzleFlash() => BattleSparks.Throw(World, BattleSparks.Kind.Muzzle, (arrowSpawner ?? Transform).Position);

    internal void FlashTrail()
    {
        if (_trail is not null)
        {
            _trail.SetActive(true);
            _trail.SetActive(false);
        }
    }

    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        return delta.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(delta);
    }
}
