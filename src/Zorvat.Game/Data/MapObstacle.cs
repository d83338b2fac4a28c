using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>One piece of scenery on a battlefield; a solid one blocks shots and the walkable map.</summary>
public sealed class MapObstacle : IValidatedAsset
{
    public string _name = "Obstacle";
    public PrimitiveShape _shape = PrimitiveShape.Cube;
    public Vector3 _position;
    public Vector3 _rotation;
    public Vector3 _size = Vector3.One;
    public Color _color = Color.White;
    public bool _solid = true;

    /// <summary>How it moves for the eye; only what does not block may change place or pose.</summary>
    public MapMotion? _motion;

    public void Validate(ReadContext context)
    {
        if (!(_size.X > 0f && _size.Y > 0f && _size.Z > 0f))
        {
            throw context.InField("_size").Fail($"an obstacle needs a positive size, not {_size}");
        }

        if (_motion is { Moves: true } && _solid)
        {
            throw context.InField("_motion").Fail("a solid obstacle stands still: what moves needs \"_solid\": false");
        }
    }
}
