namespace Zorvat.Engine.Physics;

/// <summary>Surface data shared by the colliders that use it: how they rub and bounce.</summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>0 slides freely; higher values resist sliding.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Friction of material '{Name}' must be a finite value >= 0.");
    }

    /// <summary>0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Bounciness of material '{Name}' must be 0..1.");
    }

    public override string ToString() => Name;
}
