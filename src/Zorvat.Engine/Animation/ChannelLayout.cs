using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Animation;

/// <summary>A clip channel compiled for sampling: key values in flat arrays, rotations as quaternions, null where the channel keys nothing.</summary>
internal sealed class ChannelLayout
{
    private readonly float[] _times;
    private readonly Quaternion[]? _rotations;
    private readonly Vector3[]? _positions;
    private readonly Vector3[]? _scales;
    private readonly Vector3 _pivot;

    public ChannelLayout(PoseChannel channel, int slot)
    {
        Slot = slot;
        var keys = channel.Keys;
        _times = keys.Select(k => k.Time).ToArray();
        _rotations = keys[0].Rotation is null ? null : keys.Select(k => Rotation.Euler(k.Rotation!.Value)).ToArray();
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
    public void Sample(float phase, out Quaternion rotation, out Vector3 offset, out Vector3 scale)
    {
        var times = _times;
        int upper = 0;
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

        rotation = _rotations is null ? Quaternion.Identity : Quaternion.Slerp(_rotations[lower], _rotations[upper], t);
        offset = _positions is null ? Vector3.Zero : Vector3.Lerp(_positions[lower], _positions[upper], t);
        scale = _scales is null ? Vector3.One : Vector3.Lerp(_scales[lower], _scales[upper], t);
        if (_rotations is not null && _pivot != Vector3.Zero)
        {
            offset += _pivot - Vector3.Transform(_pivot, rotation);
        }
    }
}
