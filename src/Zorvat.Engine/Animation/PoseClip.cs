using Zorvat.Engine.Assets;

namespace Zorvat.Engine.Animation;

/// <summary>
/// The motion of an animator state: keyframed changes to the template pose of the nodes it names,
/// eased in and out between keys. Keys are in normalized time, so the state's length sets the pace
/// and one clip can serve states of several lengths. Plain data, shared by every animator that plays it.
/// </summary>
[Asset]
public sealed class PoseClip : IValidatedAsset
{
    public IReadOnlyList<PoseChannel> Channels { get; init; } = [];

    public void Validate(ReadContext context)
    {
        if (FindMistake() is var (record, field, problem))
        {
            // Named as the reader names nested records: the record in the entry, its field apart.
            var at = record.Length == 0 ? context : context.InField(record).IntoRecord();
            throw at.InField(field).Fail(problem);
        }
    }

    /// <summary>The record, its field and the problem of the first mistake, or null for a usable clip.</summary>
    internal (string Record, string Field, string Problem)? FindMistake()
    {
        if (Channels is null)
        {
            return ("", "Channels", "is missing");
        }

        var paths = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < Channels.Count; c++)
        {
            var channel = Channels[c];
            var at = $"Channels[{c}]";
            if (channel?.Path is null)
            {
                return (at, "Path", "is missing: name the node from the animator's node (\"\" for the node itself)");
            }

            if (!paths.Add(channel.Path))
            {
                return (at, "Path", $"'{channel.Path}' is keyed by two channels of the clip");
            }

            if (!PoseMath.IsFinite(channel.Pivot))
            {
                return (at, "Pivot", "is not a number");
            }

            if (channel.Keys is not { Count: > 0 } keys)
            {
                return (at, "Keys", "a channel needs at least one key");
            }

            var first = keys[0];
            if (first is null || first is { Rotation: null, Position: null, Scale: null })
            {
                return ($"{at}.Keys[0]", "", "a key sets a Rotation, a Position or a Scale");
            }

            for (var k = 0; k < keys.Count; k++)
            {
                var key = keys[k];
                var keyAt = $"{at}.Keys[{k}]";
                if (key is null || (key.Rotation is null) != (first.Rotation is null) || (key.Position is null) != (first.Position is null) || (key.Scale is null) != (first.Scale is null))
                {
                    return (keyAt, "", "every key of a channel sets the same values as its first key");
                }

                if (!(key.Time is >= 0f and <= 1f) || (k > 0 && key.Time <= keys[k - 1].Time))
                {
                    return (keyAt, "Time", $"{key.Time} must be between 0 and 1 and after the key before it");
                }

                var bad = !PoseMath.IsFinite(key.Rotation) ? "Rotation" : !PoseMath.IsFinite(key.Position) ? "Position" : !PoseMath.IsFinite(key.Scale) ? "Scale" : null;
                if (bad is not null)
                {
                    return (keyAt, bad, "is not a number");
                }
            }
        }

        return null;
    }
}
