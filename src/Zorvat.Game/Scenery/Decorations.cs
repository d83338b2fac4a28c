/*
 * Builds one mesh object for each counted piece, places it inside the decoration's box from a
 * seeded random sequence, and hands it to SceneryMotion with that same box.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Scenery;

/// <summary>Strews a map's decorations: the same seed lays the same pieces in the same places every time.</summary>
public static class Decorations
{
    public static void Scatter(World world, MapDecoration decoration)
    {
        var random = new Random(decoration._seed);
        var span = decoration._max - decoration._min;
        for (var i = 0; i < decoration._count; i++)
        {
            var piece = new GameObject(world, decoration._name);
            // A piece takes five draws in a fixed order: x, y, z, scale, then the turn about the
            // vertical. Adding, dropping or reordering a draw changes the layout that existing
            // seeds give.
            var position = decoration._min + (span * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            var scale = decoration._scaleMin + ((decoration._scaleMax - decoration._scaleMin) * random.NextSingle());
            piece.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, random.NextSingle() * 360f, 0f));
            piece.Transform.LocalScale = decoration._size * scale;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Shape = decoration._shape;
            renderer.Color = decoration._color;
            SceneryMotion.Apply(piece, decoration._motion, decoration._min, decoration._max);
        }
    }
}
