using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>
/// Many like pieces of scenery strewn through a box (stars, snowflakes, pebbles, grass tufts), each
/// turned about the vertical and scaled at random from its seed. Decorations never block anything.
/// </summary>
public sealed class MapDecoration : IValidatedAsset
{
    public const int MaxCount = 5000;

    public string _name = "Decoration";
    public PrimitiveShape _shape = PrimitiveShape.Sphere;
    public int _count;
    public Vector3 _min;
    public Vector3 _max;
    public Vector3 _size = Vector3.One;
    public float _scaleMin = 1f;
    public float _scaleMax = 1f;
    public Color _color = Color.White;
    public int _seed;

    /// <summary>How each piece moves; a drift wraps around the box.</summary>
    public MapMotion? _motion;

    public void Validate(ReadContext context)
    {
        if (_count is < 1 or > MaxCount)
        {
            throw context.InField("_count").Fail($"{_count} pieces is not between 1 and {MaxCount}");
        }

        if (!(_max.X >= _min.X && _max.Y >= _min.Y && _max.Z >= _min.Z))
        {
            throw context.InField("_max").Fail($"the box's far corner {_max} is below its near corner {_min} on some axis");
        }

        if (!(_size.X > 0f && _size.Y > 0f && _size.Z > 0f))
        {
            throw context.InField("_size").Fail($"a decoration needs a positive size, not {_size}");
        }

        if (!(_scaleMin > 0f && _scaleMax >= _scaleMin))
        {
            throw context.InField("_scaleMax").Fail($"the scales must run upwards from above 0, not {_scaleMin} to {_scaleMax}");
        }
    }
}
