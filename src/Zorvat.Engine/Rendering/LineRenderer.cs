using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A line through <see cref="Positions"/> (world points, or points of its object when
/// <see cref="UseWorldSpace"/> is off), <see cref="Width"/> wide, shading from
/// <see cref="StartColor"/> at the first point to <see cref="EndColor"/> at the last.
/// </summary>
public sealed class LineRenderer : Component
{
    public override LookRole LookRole => LookRole.Moving;

    [Data(nameof(SetPositions))]
    private Vector3[] _positions = [];
    [Data(nameof(Width))]
    private float _width = 0.1f;

    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float Width
    {
        get => _width;
        set => _width = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Line width on '{Name}' must be a finite value >= 0.");
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public int PositionCount => _positions.Length;

    /// <summary>The line's pieces from its first point to its last.</summary>
    public void AddBillboards(List<Billboard> into)
    {
        var count = _positions.Length;
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        for (var i = 1; i < count; i++)
        {
            var from = Vector3.Transform(_positions[i - 1], toWorld);
            var to = Vector3.Transform(_positions[i], toWorld);
            if (from != to)
            {
                var fromColor = Color.Lerp(StartColor, EndColor, (i - 1) / (float)(count - 1));
                into.Add(new Billboard(from, to, _width, fromColor, Color.Lerp(StartColor, EndColor, i / (float)(count - 1))));
            }
        }
    }

    /// <summary>Replaces the points with a copy of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)))
            {
                throw new ArgumentException($"Line point {i} on '{Name}' must be finite, got {p}.", nameof(positions));
            }
        }

        _positions = positions.ToArray();
    }
}
