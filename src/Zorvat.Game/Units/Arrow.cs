using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>
/// A physical missile: its rigid body carries it from the launch along its nose, and on touching a
/// unit tagged "Enemy" it sticks in and hurts it; the battle ground swallows it. Only units tagged
/// "Enemy" are hurt.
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

    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    protected override void Awake() => World.Destroy(GameObject, LifeSeconds);

    // Every launch, pooled copies included: a stuck arrow was made kinematic.
    protected override void OnEnable()
    {
        if (Body is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Transform.Forward * _launchSpeed;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == TargetTag)
        {
            if (Body is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = true;
            }

            Transform.SetParent(other.Transform);
            other.GameObject.GetComponent<Character>()?.Damage(_damage, Transform.Position, 0f, 0f, 0f, null);
        }
        else if (other.GameObject.Tag == GroundTag)
        {
            World.Destroy(GameObject);
        }
    }
}
