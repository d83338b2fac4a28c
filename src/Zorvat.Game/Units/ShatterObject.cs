using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Routines;

namespace Zorvat.Game.Units;

/// <summary>
/// Debris made of loose bodies that bursts apart each time it is switched on. Every burst starts from
/// the pieces' poses at the first switch-on, so a pooled copy shatters afresh each time it is reused.
/// The strengths come from the engine's random numbers: debris is for show and need not agree between machines,
/// so a lower effect density of the player's graphics settings bursts fewer pieces.
/// </summary>
public sealed class ShatterObject : Component
{
    /// <summary>Where the blast is, in the object's own space.</summary>
    public Vector3 _centerOffset;
    public float _forceRadius = 0.5f;
    public float _minForce = 1f;
    public float _maxForce = 10f;
    public float _upwardForce;
    public float _minTorque;
    public float _maxTorque = 90f;

    // Pieces tumble far faster than a body normally may spin.
    private const float PieceMaxAngularVelocity = 100000f;

    [NonSerialized]
    private BodyData[] _bodies = [];

    [NonSerialized]
    private bool _setup;

    [NonSerialized]
    private Routine? _shatter;

    protected override void OnEnable()
    {
        if (!_setup)
        {
            _setup = true;
            _bodies = Array.ConvertAll(GetComponentsInChildren<Rigidbody>(includeInactive: true), BodyData.Record);
        }

        _shatter = StartCoroutine(Shatter());
    }

    // Routines outlive their owner's switch-off: a copy returned to its pool before bursting must not burst later.
    protected override void OnDisable() => StopCoroutine(_shatter);

    private IEnumerator Shatter()
    {
        // The pieces join the simulation with this frame; they can be pushed from the next.
        yield return null;

        var centre = Transform.TransformPoint(_centerOffset);
        var shown = (int)MathF.Ceiling(_bodies.Length * GraphicsSettings.Of(World).EffectDensity);
        var random = EffectRandom.Of(World);
        for (var i = 0; i < _bodies.Length; i++)
        {
            var piece = _bodies[i];
            var body = piece.Body;
            if (body.IsDestroyed)
            {
                continue;
            }

            body.GameObject.SetActive(i < shown);
            if (i >= shown)
            {
                continue;
            }

            piece.Reset();
            body.AddExplosionForce(random.Range(_minForce, _maxForce), centre, _forceRadius, _upwardForce);
            body.AddTorque(random.InsideUnitSphere * random.Range(_minTorque, _maxTorque));
        }
    }

    /// <summary>A piece and the local pose it goes back to before each burst.</summary>
    private readonly record struct BodyData(Rigidbody Body, Vector3 OriginalPosition, Quaternion OriginalRotation, Vector3 OriginalScale)
    {
        public static BodyData Record(Rigidbody body)
        {
            body.MaxAngularVelocity = PieceMaxAngularVelocity;
            var t = body.Transform;
            return new BodyData(body, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        public void Reset()
        {
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            Body.Transform.SetLocalPositionAndRotation(OriginalPosition, OriginalRotation);
            Body.Transform.LocalScale = OriginalScale;
        }
    }
}
