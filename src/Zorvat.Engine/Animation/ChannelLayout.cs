using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Animation;

/// <summary>A clip channel compiled for sampling: key values in flat arrays, rotations as quaternions, null where the channel keys nothing.</summary>
internal sealed class ChannelLayout
{
    private readonly float[] _times;
    private readonly Quaternion[]? _rotations;

    // Each segment's turn as an axis and an angle: easing along it costs one sine and cosine, a slerp an arc cosine and three sines.
    private readonly Vector3[]? _axes;
    private readonly float[]? _angles;
    private readonly Vector3[]? _positions;
    private readonly Vector3[]? _scales;
    private readonly Vector3 _pivot;

    public ChannelLayout(PoseChannel channel, int slot)
    {
        Slot = slot;
        var keys = channel.Keys;
        _times = keys.Select(k => k.Time).ToArray();
        _rotations = keys[0].Rotation is null ? null : keys.Select(k => Rotation.Euler(k.Rotation!.Value)).ToArray();
        if (_rotations is not null)
        {
            (_axes, _angles) = (new Vector3[_rotations.Length], new float[_rotations.Length]);
            for (var i = 0; i + 1 < _rotations.Length; i++)
            {
                var next = _rotations[i + 1];
                var step = Quaternion.Conjugate(_rotations[i]) * (Quaternion.Dot(_rotations[i], next) < 0f ? -next : next);
                var sine = MathF.Sqrt((step.X * step.X) + (step.Y * step.Y) + (step.Z * step.Z));
                _axes[i] = sine < 1e-6f ? Vector3.UnitX : new Vector3(step.X, step.Y, step.Z) / sine;
                _angles[i] = 2f * MathF.Atan2(sine, step.W);
            }
        }

        _positions = keys[0].Position is null ? null : keys.Select(k => k.Position!.Value).ToArray();
        _scales = keys[0].Scale is null ? null : keys.Select(k => k.Scale!.Value).ToArray();
        _pivot = channel.Pivot;
    }

    /// <summary>The controller-wide index of the channel's node.</summary>
    public int Slot { get; }

    public PoseParts Parts => (_rotations is null ? 0 : PoseParts.Rotation)
        | (_positions is not null || (_rotations is not null && _pivot != Vector3.Zero) ? PoseParts.Position : 0)
        | (_scales is null ? 0 : PoseParts.Scale);

    /// <summary>The change from the template pose at <paramref name="phase"/>; a pivot shows as the offset that keeps it in place.</summary>
    public NodePose Sample(float phase)
    {
        var times = _times;
        var upper = 0;
        while (upper < times.Length && times[upper] < phase)
        {
            upper++;
        }

        int lower;
        float t;
        if (upper == 0 || upper == times.Length)
        {
            lower = upper = upper == 0 ? 0 : times.Length - 1;
            t = 0f;
        }
        else
        {
            lower = upper - 1;
            var u = (phase - times[lower]) / (times[upper] - times[lower]);
            t = u * u * (3f - (2f * u));
        }

        var pose = new NodePose
        {
            Rotation = _rotations is null ? Quaternion.Identity : Turn(lower, t),
            Position = _positions is null ? Vector3.Zero : Vector3.Lerp(_positions[lower], _positions[upper], t),
            Scale = _scales is null ? Vector3.One : Vector3.Lerp(_scales[lower], _scales[upper], t),
        };
        if (_rotations is not null && _pivot != Vector3.Zero)
        {
            pose.Position += _pivot - Vector3.Transform(_pivot, pose.Rotation);
        }

        return pose;
    }

    private Quaternion Turn(int segment, float t)
    {
        if (t == 0f)
        {
            return _rotations![segment];
        }

        var (sine, cosine) = MathF.SinCos(_angles![segment] * t * 0.5f);
        var axis = _axes![segment] * sine;
        return _rotations![segment] * new Quaternion(axis, cosine);
    }
}
