using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Units;

/// <summary>
/// A battle unit: its side, health and damage, and everything that hurts, heals, pushes, freezes or
/// ends it. It has no engine frame callbacks of its own: the match driver steps every unit in its list
/// order (<see cref="ManageUpdate"/>, <see cref="ManageFixedUpdate"/>), so both machines of an online
/// match run the same simulation. A unit outside a battle scene stays inert.
/// </summary>
public partial class Character : Component
{
    public const string WeaponTypeParameter = "WeaponType_int";
    public const string BodyHorizontalParameter = "Body_Horizontal_f";
    public const string BodyVerticalParameter = "Body_Vertical_f";
    public const string DeathTypeParameter = "DeathType_int";
    public const string SpeedParameter = "Speed_f";
    public const string DeathParameter = "Death_b";
    public const string ShootParameter = "Shoot_b";
    public const string KnockBackParameter = "KnockBack";
    public const string PersonalDeathParameter = "Death_S";
    public const string PersonalKnockBackParameter = "KnockBack_S";
    public const string RotationSpeedParameter = "Speed_rotation";
    public const string ChargeParameter = "Charge";
    public const string ChargedAttackParameter = "Charged_Attack";
    public const string RideLayer = "RideLegs";
    public const string DeadTag = "Dead";
    public const int DeadLayer = 11;

    /// <summary>Engagement reach beyond a target's size.</summary>
    public const float minAttackDistance = 250f;

    // Hashed once for every unit: target search and animation set them thousands of times a second.
    protected static readonly int WeaponTypeHash = Animator.StringToHash(WeaponTypeParameter);
    protected static readonly int BodyHorizontalHash = Animator.StringToHash(BodyHorizontalParameter);
    protected static readonly int DeathTypeHash = Animator.StringToHash(DeathTypeParameter);
    protected static readonly int SpeedHash = Animator.StringToHash(SpeedParameter);
    protected static readonly int DeathHash = Animator.StringToHash(DeathParameter);
    protected static readonly int ShootHash = Animator.StringToHash(ShootParameter);
    protected static readonly int KnockBackHash = Animator.StringToHash(KnockBackParameter);
    protected static readonly int PersonalDeathHash = Animator.StringToHash(PersonalDeathParameter);
    protected static readonly int PersonalKnockBackHash = Animator.StringToHash(PersonalKnockBackParameter);
    protected static readonly int ChargeHash = Animator.StringToHash(ChargeParameter);
    protected static readonly int ChargedAttackHash = Animator.StringToHash(ChargedAttackParameter);

    public teaming _team;
    public terrainType _terrainType;
    public targetType _targetType;
    public attackMode _attackMode;
    public float _travelDistance = 20f;
    public float _size;
    public float _mass;
    public Vector3 _bodyCenterOffset;
    public float lives;
    public float damage;
    public float _lifeSteal;

    /// <summary>Hit effect spawned on every damage that is not cancelled.</summary>
    public GameObject? dieParticles;
    public GameObject? _healParticles;
    public GameObject? _dieEffect;

    /// <summary>One is played when the unit dies, picked by visual randomness.</summary>
    public AudioClip[] _deathSound = [];
    public bool _instantDespawn;
    public bool selected;
    public weaponType _weaponType;
    public float _bodyRotation;
    public Transform? _fpsCameraPosition;
    public Transform? _thirdPersonPosition;
    public Transform? _flagHolder;
    public Ability? _ability;
    public bool _bakeMesh = true;
    public bool _haveDeadthAnimation = true;
    public bool _personalDeathAnimation;
    public bool _personalKnockbackAnimation;
    public Transform? _verticalRotator;
    public GameObject? _activateOnSelected;
    public bool _canRide;
    public Animator? _extraAnimator;

    /// <summary>The unit's number, the same on both machines of an online match; -1 until its grid numbers it.</summary>
    public int netID = -1;

    public bool isFirstUpdate = true;

    /// <summary>A streamed state of the remote copy arrived since streaming was last switched.</summary>
    public bool gotRemotePosition;

    public float startLives;
    public float defaultStoppingDistance;

    [NonSerialized]
    private float _maxLives;

    [NonSerialized]
    private float _originalSpeed;

    [NonSerialized]
    private BattleGrid? _grid;

    [NonSerialized]
    private archer? _archer;

    [NonSerialized]
    private bool _archerFetched;

    [NonSerialized]
    private bool _positionCached;

    [NonSerialized]
    private Vector3 _newFramePositionValue;

    [NonSerialized]
    private Quaternion _previousRotation = Quaternion.Identity;

    [NonSerialized]
    private Animator? _animator;

    [NonSerialized]
    private NavAgent? _agent;

    [NonSerialized]
    private INetworkView? _view;

    [NonSerialized]
    private bool _shooting;

    [NonSerialized]
    private bool _lastMoveFeedback;

    [NonSerialized]
    private bool _isEnemy;

    [NonSerialized]
    private bool _controlled;

    [NonSerialized]
    private Transform? _fpsCamera;

    [NonSerialized]
    private bool _isFPS;

    [NonSerialized]
    private bool _isRiding;

    [NonSerialized]
    private int _rideLayerIndex = -1;

    [NonSerialized]
    private bool _animatorsDisabled;

    [NonSerialized]
    private IFieldArea? _area;

    [NonSerialized]
    private bool _useAreaMode;

    [NonSerialized]
    private bool _onlyTargetKilled;

    [NonSerialized]
    private float _targetUpdateRate = 2f;

    public event Action<Projectile>? OnProjectileHit;

    /// <summary>(target, inflicter): the first step of every local damage, cancelled or not.</summary>
    public event Action<Character, Character?>? OnPreDamage;

    public event Action<bool>? OnMove;

    public event Action? OnDead;

    /// <summary>(killer, target): raised on the killer when its hit leaves the target at or below zero health.</summary>
    public event Action<Character, Character>? OnKill;

    public teaming Team => _team;

    public terrainType TerrainType => _terrainType;

    public targetType TargetType => _targetType;

    public attackMode AttackMode => _attackMode;

    public float TravelDistance => _travelDistance;

    public float Size => _size;

    public float Mass => _mass;

    public BattleGrid? Grid
    {
        get => _grid;
        set => _grid = value;
    }

    public float MaxLives => _maxLives;

    public float HealthPercent => lives / _maxLives;

    public float LifeSteal
    {
        get => _lifeSteal;
        set => _lifeSteal = value;
    }

    public float AbsorbAmount => _lifeSteal;

    /// <summary>The attack component on the unit's own object, if it has one.</summary>
    public archer? Archer
    {
        get
        {
            if (!_archerFetched)
            {
                _archer = GetComponent<archer>();
                _archerFetched = true;
            }

            return _archer;
        }
    }

    public Animator? Animator => _animator;

    public NavAgent? Agent => _agent;

    public bool Shooting => _shooting;

    public bool IsEnemy => _isEnemy;

    /// <summary>The unit type the grid made this unit as; none for a unit placed by hand.</summary>
    [NonSerialized]
    public GridSlot? UnitType;

    public bool Dead => _dead;

    public bool Frozen => _frozen > 0f;

    public bool KnockedBack => _knockBack.Active;

    public bool IsFPS => _isFPS;

    public bool CanRide => _canRide;

    public bool BakeMesh => _bakeMesh;

    /// <summary>The side's roster the unit stands in while it lives in a battle.</summary>
    internal SideRoster? Roster { get; set; }

    public IFieldArea? Area
    {
        get => _area;
        set => _area = value;
    }

    public bool UseAreaMode => _useAreaMode;

    public bool OnlyTargetKilled => _onlyTargetKilled;

    /// <summary>Seconds between two target searches.</summary>
    public float TargetUpdateRate => _targetUpdateRate;

    public Transform BaseTransform => _verticalRotator ?? Transform;

    public Transform? FpsCameraPosition => _fpsCameraPosition;

    public Transform? ThirdPersonPosition => _thirdPersonPosition;

    public Transform? FlagHolder => _flagHolder;

    /// <summary>The opponent steers this unit.</summary>
    public bool IsRemoteControlled { get; internal set; }

    public int ShootBHash => ShootHash;

    public int ChargeAttackHash => ChargeHash;

    public int Charged_AttackHash => ChargedAttackHash;

    /// <summary>The body's centre: the offset runs x along forward, y along up, z along right.</summary>
    public Vector3 BodyCenter =>
        Transform.Position + (Transform.Forward * _bodyCenterOffset.X) + (Transform.Right * _bodyCenterOffset.Z) + (Transform.Up * _bodyCenterOffset.Y);

    /// <summary>The world position, read once per physics step: target search reads every candidate's.</summary>
    public Vector3 Position
    {
        get
        {
            if (!_positionCached)
            {
                _newFramePositionValue = Transform.Position;
                _positionCached = true;
            }

            return _newFramePositionValue;
        }
    }

    /// <summary>Degrees turned since the end of the previous frame step.</summary>
    public float RotationSpeed
    {
        get
        {
            var dot = Quaternion.Dot(Transform.Rotation, _previousRotation);
            return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(MathF.Abs(dot), 1f)) * 57.29578f;
        }
    }

    /// <summary>The damage figure of the unit: each extra muzzle that fires together with the main one adds its damage once more.</summary>
    public float TotalDamage =>
        Archer is { AlternateSpawn: false } attack ? damage + (damage * attack.ExtraSpawners.Count) : damage;

    /// <summary>The player steers the unit: its agent stops (unless it rides) and only the controls move it.</summary>
    public bool Controlled
    {
        get => _controlled;
        set
        {
            _controlled = value;
            if (!_isRiding && _agent is not null)
            {
                _agent.IsStopped = value;
            }

            if (Network is { PlayerCount: > 1 } network)
            {
                network.SendEvent(MultiplayerEvents.SetControlled, [netID, value], 0);
                SyncWithView = value;
            }
        }
    }

    /// <summary>Whether the unit streams its state to the other machine; a steered unit always does.</summary>
    public bool SyncWithView
    {
        get => _view is { Streaming: true };
        set
        {
            if (_view is null)
            {
                return;
            }

            if (_controlled || IsRemoteControlled)
            {
                _view.Streaming = true;
                return;
            }

            _view.Streaming = value;
            gotRemotePosition = false;
        }
    }

    /// <summary>The match driver of this unit's world; none outside a battle.</summary>
    protected Manager? Manager => Manager.Of(World);

    private IMatchNetwork? Network => Manager?.Network;

    /// <summary>The unit's own stat upgrade, bought in the shop: speed adds to the agent, health raises the ceiling too, attack adds damage.</summary>
    public void Upgrade(GridSlot.upgrade upgrade, float amount)
    {
        switch (upgrade)
        {
            case GridSlot.upgrade.Speed when _agent is not null:
                _agent.Speed += amount;
                _originalSpeed = _agent.Speed;
                break;
            case GridSlot.upgrade.Health:
                lives += amount;
                _maxLives = lives;
                break;
            case GridSlot.upgrade.Attack:
                damage += amount;
                break;
        }
    }

    /// <summary>A temporary burst of speed on top of the unit's own; the frame step lets it decay again.</summary>
    public void SpeedUp(float speed)
    {
        if (_agent is not null)
        {
            _agent.Speed = _originalSpeed + speed;
        }
    }

    /// <summary>An effect copy at the pose: from the template's pool when the setup pools effects, else a fresh copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) =>
        Manager?.GameSetup.Pooling == true
            ? World.Pools.Take(template, position, rotation)
            : World.Instantiate(template, position, rotation);

    /// <summary>Takes the first-person camera: it sits at the unit's eyes and the selection marker shows.</summary>
    public void FpsMode(Transform camera)
    {
        _fpsCamera = camera;
        var anchor = _fpsCameraPosition ?? Transform;
        camera.SetParent(anchor, worldPositionStays: false);
        camera.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _isFPS = true;
        _activateOnSelected?.SetActive(true);
    }

    /// <summary>Gives the first-person camera back.</summary>
    public void ExitFPS()
    {
        _isFPS = false;
        _activateOnSelected?.SetActive(false);
        _fpsCamera?.SetParent(null);
        _fpsCamera = null;
    }

    protected override void Awake()
    {
        var manager = Manager;
        if (manager is null)
        {
            return;
        }

        var setup = manager.GameSetup;
        var options = DebugOptions.For(setup);
        _targetUpdateRate = options?.TargetFrequency ?? setup.LookTargetFrequency;
        _onlyTargetKilled = options?.TargetKill ?? setup.OnlyTargetWhenKilled;
        _useAreaMode = options?.AreaMode ?? setup.UseAreaMode;
        if (options?.Shadows ?? setup.DisableShadows)
        {
            foreach (var shadow in GetComponentsInChildren<BlobShadow>(includeInactive: true))
            {
                Destroy(shadow);
            }
        }

        _animatorsDisabled = options?.Animators ?? setup.DisableAnimators;
        if (_animatorsDisabled)
        {
            foreach (var animator in GetComponentsInChildren<Animator>(includeInactive: true))
            {
                Destroy(animator);
            }
        }

        // A crowd's far units are drawn as pictures of themselves; a fallen one is drawn as it lies.
        _picture = GetComponent<Impostor>() ?? GameObject.AddComponent<Impostor>();
        _agent = GetComponent<NavAgent>();
        if (_agent is not null)
        {
            _originalSpeed = _agent.Speed;
            _agent.AutoBraking = true;
            // An air unit goes over walls and rocks instead of round them.
            _agent.Flying = _terrainType == terrainType.Air;
        }

        _maxLives = lives;
        _activateOnSelected?.SetActive(false);
    }

    protected override void Start()
    {
        SetupTeam();
        var manager = Manager;
        if (manager is null)
        {
            return;
        }

        _view = GetComponent<INetworkView>();
        if (_view is not null)
        {
            _view.Streaming = false;
        }

        var setup = manager.GameSetup;
        _isEnemy = Tag != setup.AllyTag && Tag == setup.EnemyTag;
        AddAsCharacter();

        _animator = _animatorsDisabled ? null : GetComponentInChildren<Animator>();
        if (_animator is not null)
        {
            _animator.SetInteger(WeaponTypeHash, (int)_weaponType);
            _animator.SetFloat(BodyHorizontalHash, _bodyRotation);
            if (_canRide)
            {
                _rideLayerIndex = _animator.GetLayerIndex(RideLayer);
            }

            StaggerAnimation();
        }

        manager.AddCharacter(this);
        startLives = lives;
        selected = false;
        defaultStoppingDistance = _agent?.StoppingDistance ?? 0f;
        if (_ability is not null)
        {
            _ability = _ability.Copy();
            _ability.Setup(this);
            _ability.Initialize();
        }

        if (_animator is not null && _isRiding && _rideLayerIndex >= 0)
        {
            _animator.SetLayerWeight(_rideLayerIndex, 1f);
        }

        foreach (var collider in GameObject.GetComponents<Collider>())
        {
            collider.Material = setup.RagdollMaterial;
        }
    }

    /// <summary>Registers the unit on the side its tag names.</summary>
    protected virtual void AddAsCharacter() =>
        Manager?.AddCharacter(this, _isEnemy ? BattleGrid.teamside.Enemy : BattleGrid.teamside.Player);

    /// <summary>A unit whose template fixes its side takes that side's tag, layers and target mask.</summary>
    private void SetupTeam()
    {
        if (_team is not (teaming.Ally or teaming.Enemy) || Manager is not { } manager)
        {
            return;
        }

        var setup = manager.GameSetup;
        var enemy = _team == teaming.Enemy;
        GameObject.Tag = enemy ? setup.EnemyTag : setup.AllyTag;
        GameObject.Layer = enemy ? setup.EnemyUnitLayer : setup.AllyUnitLayer;
        if (GetComponentInChildren<DamageArea>(includeInactive: true) is { } area)
        {
            area.GameObject.Layer = enemy ? setup.EnemyDamageLayer : setup.AllyDamageLayer;
        }

        if (Archer is { } attack)
        {
            attack.TargetsLayer = enemy ? setup.EnemyTargetLayer : setup.AllyTargetLayer;
        }
    }
}
