using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>
/// A physical missile: its rigid body carries it from the launch along its nose, and on touching a
/// unit its shooter targets it sticks in and hurts it; the battle ground swallows it. An arrow nobody
/// aimed (one placed in a scene) hurts units tagged "Enemy".
/// </summary>
public sealed class Arrow : Component
{
    public const string TargetTag = "Enemy";
    public const string GroundTag = "Battle ground";

    /// <summary>Seconds an arrow lasts, stuck or not.</summary>
    public const float LifeSeconds = 5f;

    public float _damage;

    /// <summary>Units per second the arrow leaves the bow with, along its forward axis.</summary>
    public float _launchSpeed = 30f;

    [NonSerialized]
    private Rigidbody? _body;

    [NonSerialized]
    private LayerMask? _targets;

    [NonSerialized]
    private bool _stuck;

    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    /// <summary>Who shot it, for the battle report only: an arrow's hit has no inflicter of its own.</summary>
    [NonSerialized]
    public Character? Shooter;

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>
    /// The layers of the units this arrow may hurt: its shooter's targets. Without it an enemy-side
    /// archer's arrows would pass through every player unit, since only the player's foes are tagged "Enemy".
    /// </summary>
    public void Aim(LayerMask targets) => _targets = targets;

    protected override void Awake() => World.Destroy(GameObject, LifeSeconds);

    // Every launch, pooled copies included: a stuck arrow was made kinematic.
    protected override void OnEnable()
    {
        _stuck = false;
        if (GetComponent<Collider>() is { } shaft)
        {
            shaft.Enabled = true;
        }

        if (Body is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Transform.Forward * _launchSpeed;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_stuck)
        {
            // Once in, an arrow is a passenger: it must not hurt the unit it rides, nor every other it brushes against.
            return;
        }

        if (_targets is { } targets ? targets.Contains(other.GameObject.Layer) && other.GameObject.GetComponent<Character>() is not null : other.GameObject.Tag == TargetTag)
        {
            if (Body is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = true;
            }

            _stuck = true;
            if (GetComponent<Collider>() is { } shaft)
            {
                shaft.Enabled = false;
            }

            Transform.SetParent(other.Transform);
            if (other.GameObject.GetComponent<Character>() is { } struck)
            {
                using var credit = Match.Manager.Of(World)?.Report.Credit(Shooter);
                struck.Damage(_damage, Transform.Position, 0f, 0f, 0f, null);
            }
        }
        else if (other.GameObject.Tag == GroundTag)
        {
            World.Destroy(GameObject);
        }
    }
}
