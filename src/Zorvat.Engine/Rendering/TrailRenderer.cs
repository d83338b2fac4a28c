using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The streak a moving object leaves behind: the points it passed in the last <see cref="Duration"/>
/// seconds, shading from <see cref="StartColor"/> at the object to <see cref="EndColor"/> at the tail
/// and narrowing from <see cref="Width"/> to nothing. Switching the object off and on (a pooled
/// projectile fired again) starts a new trail.
/// </summary>
public sealed class TrailRenderer : Component
{
    public override LookRole LookRole => LookRole.Moving;

    private const int MaxPoints = 32;

    [NonSerialized]
    private readonly Vector3[] _points = new Vector3[MaxPoints];

    [NonSerialized]
    private readonly float[] _born = new float[MaxPoints];

    // A ring of points, the newest at _head.
    [NonSerialized]
    private int _head;

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private float _clock;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Seconds a passed point stays in the trail.</summary>
    public float Duration { get; set; } = 0.25f;

    public float Width { get; set; } = 0.08f;

    /// <summary>A new point is kept once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.15f;

    /// <summary>How many points the trail has behind the object now.</summary>
    public int PointCount => _count;

    /// <summary>The trail's pieces from the object back to the tail.</summary>
    public void AddBillboards(List<Billboard> into)
    {
        if (_count == 0 || !(Duration > 0f))
        {
            return;
        }

        var from = Transform.Position;
        var fromAge = 0f;
        for (var i = 0; i < _count; i++)
        {
            var index = (_head - i + MaxPoints) % MaxPoints;
            var to = _points[index];
            var toAge = MathUtil.Clamp01((_clock - _born[index]) / Duration);
            if (from != to)
            {
                // A piece is as wide as its younger end: the trail narrows toward its tail.
                into.Add(new Billboard(from, to, Width * (1f - fromAge), Color.Lerp(StartColor, EndColor, fromAge), Color.Lerp(StartColor, EndColor, toAge)));
            }

            from = to;
            fromAge = toAge;
        }
    }

    protected internal override void OnEnable()
    {
        _count = 0;
        _clock = 0f;
    }

    protected internal override void LateUpdate()
    {
        _clock += Time.DeltaTime;
        while (_count > 0 && _clock - _born[(_head - _count + 1 + MaxPoints) % MaxPoints] > Duration)
        {
            _count--;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, _points[_head]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        _head = (_head + 1) % MaxPoints;
        _points[_head] = position;
        _born[_head] = _clock;
        _count = Math.Min(_count + 1, MaxPoints);
    }
}
