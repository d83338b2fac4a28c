using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A burst or stream of small particles (sparks, dust, blood): <see cref="Count"/> leave at once on
/// the first frame after the object is switched on, and <see cref="Rate"/> a second more while it stays on. Each flies
/// off at <see cref="Speed"/>, falls with <see cref="Gravity"/>, and fades from its start colour and size
/// to its end ones over <see cref="Lifetime"/> seconds. The draws are for looks only and never touch the
/// battle's own random numbers.
/// </summary>
public sealed class ParticleEffect : Component
{
    public override LookRole LookRole => LookRole.Moving;

    // What is flying now belongs to this copy alone: a copy of a template starts with nothing in the air.
    [NonSerialized]
    private Particle[] _particles = [];

    [NonSerialized]
    private int _alive;

    [NonSerialized]
    private float _owed;

    [NonSerialized]
    private Random? _random;

    // The burst waits for the first frame the effect is on, when its settings and place are final.
    [NonSerialized]
    private bool _burstDue;

    [Data(nameof(Count))]
    private int _count = 12;
    [Data(nameof(Rate))]
    private float _rate;
    [Data(nameof(Lifetime))]
    private float _lifetime = 0.6f;
    [Data(nameof(Spread))]
    private float _spread = 1f;
    [Data(nameof(StartSize))]
    private float _startSize = 0.25f;
    [Data(nameof(EndSize))]
    private float _endSize = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle has when it dies; a clear one (alpha 0) fades it out.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles that leave at once on the first frame the effect is on.</summary>
    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw Refused(nameof(Count), value, "a count of 0 or more");
    }

    /// <summary>Particles a second while the effect is on, after the first burst.</summary>
    public float Rate
    {
        get => _rate;
        set => _rate = value >= 0f && float.IsFinite(value) ? value : throw Refused(nameof(Rate), value, "a finite rate of 0 or more");
    }

    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0f && float.IsFinite(value) ? value : throw Refused(nameof(Lifetime), value, "a lifetime above 0 seconds");
    }

    public float Speed { get; set; } = 3f;

    /// <summary>0 sends every particle along the object's up axis, 1 in any direction at all.</summary>
    public float Spread
    {
        get => _spread;
        set => _spread = value is >= 0f and <= 1f ? value : throw Refused(nameof(Spread), value, "a spread from 0 to 1");
    }

    /// <summary>Metres a second squared pulling particles down; negative lifts them like smoke.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles start anywhere within this many metres of the object.</summary>
    public float Radius { get; set; }

    /// <summary>Stretches the ball particles start in along each world axis: a small Y makes a flat layer (drifting sand).</summary>
    public Vector3 RadiusScale { get; set; } = Vector3.One;

    /// <summary>A wind every particle moves with, in metres a second.</summary>
    public Vector3 Drift { get; set; }

    public float StartSize
    {
        get => _startSize;
        set => _startSize = value >= 0f && float.IsFinite(value) ? value : throw Refused(nameof(StartSize), value, "a size of 0 metres or more");
    }

    public float EndSize
    {
        get => _endSize;
        set => _endSize = value >= 0f && float.IsFinite(value) ? value : throw Refused(nameof(EndSize), value, "a size of 0 metres or more");
    }

    /// <summary>Light that adds to what lies behind (fire, sparks, magic) instead of covering it (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>How many particles are flying now.</summary>
    public int AliveCount => _alive;

    /// <summary>The flying particles as the camera sees them this frame.</summary>
    public void AddBillboards(List<Billboard> into)
    {
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t);
            into.Add(new Billboard(p.Position, p.Position, MathUtil.Lerp(StartSize, EndSize, t), color, color));
        }
    }

    protected internal override void OnEnable()
    {
        _alive = 0;
        _owed = 0f;
        _burstDue = true;
    }

    protected internal override void Update()
    {
        if (_burstDue)
        {
            _burstDue = false;
            Emit(_count);
        }

        var dt = Time.DeltaTime;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last particle takes the dead one's place: order does not matter to the look.
                _particles[i--] = _particles[--_alive];
                continue;
            }

            p.Velocity += fall;
            p.Position += (p.Velocity + Drift) * dt;
        }

        if (Rate > 0f)
        {
            _owed += Rate * dt;
            var due = (int)_owed;
            _owed -= due;
            Emit(due);
        }
    }

    private ArgumentOutOfRangeException Refused(string setting, float value, string wanted) =>
        new(setting, value, $"ParticleEffect {setting} on '{Name}' must be {wanted}.");

    private void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (_alive + count > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(_alive + count, _particles.Length * 2));
        }

        // Seeded from where the effect first went off, so a replay looks the same.
        var origin = Transform.Position;
        _random ??= new Random(BitConverter.SingleToInt32Bits(origin.X) ^ (BitConverter.SingleToInt32Bits(origin.Y) * 31) ^ (BitConverter.SingleToInt32Bits(origin.Z) * 961));
        var up = Transform.Up;
        for (var i = 0; i < count; i++)
        {
            var away = Vector3.Normalize(Vector3.Lerp(up, RandomDirection(), Spread) + (up * 1e-3f));
            _particles[_alive++] = new Particle
            {
                Position = origin + (RandomDirection() * RadiusScale * (Radius * MathF.Cbrt(Next()))),
                Velocity = away * (Speed * (0.6f + (0.4f * Next()))),
                Life = Lifetime * (0.7f + (0.3f * Next())),
            };
        }
    }

    private float Next() => (float)_random!.NextDouble();

    private Vector3 RandomDirection()
    {
        var z = (Next() * 2f) - 1f;
        var angle = Next() * MathF.Tau;
        var r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
