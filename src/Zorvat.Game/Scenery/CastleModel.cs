using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Scenery;

/// <summary>
/// The looks of a castle over its solid block: a tower at each corner under a roof in the side's
/// colour, battlements round the top of the walls, and a gate on the side it faces. The pieces are
/// children of the block, in its unit box (the block is scaled to the castle's size), and for the
/// eye alone: the block is what stands in the way.
/// </summary>
public static class CastleModel
{
    private const float TowerWidth = 0.3f;
    private const float TowerTop = 0.85f;
    private const int MerlonsPerWall = 5;

    public static void Dress(GameObject keep, Color stone, Color side)
    {
        var darker = Color.Lerp(stone, Color.Black, 0.18f);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                var height = TowerTop + 0.5f;
                Piece(keep, "Tower", PrimitiveShape.Cylinder, new Vector3(x, -0.5f + (height / 2f), z), new Vector3(TowerWidth, height, TowerWidth), darker);
                Piece(keep, "Tower roof", PrimitiveShape.Cone, new Vector3(x, TowerTop + 0.17f, z), new Vector3(TowerWidth * 1.25f, 0.34f, TowerWidth * 1.25f), side);
            }
        }

        // Battlements: teeth along each wall's top, between the towers.
        for (var i = 0; i < MerlonsPerWall; i++)
        {
            var along = -0.32f + (i * 0.64f / (MerlonsPerWall - 1));
            foreach (var (position, turned) in new[] { (new Vector3(along, 0f, 0.47f), false), (new Vector3(along, 0f, -0.47f), false), (new Vector3(0.47f, 0f, along), true), (new Vector3(-0.47f, 0f, along), true) })
            {
                Piece(keep, "Merlon", PrimitiveShape.Cube, position with { Y = 0.56f }, turned ? new Vector3(0.06f, 0.12f, 0.08f) : new Vector3(0.08f, 0.12f, 0.06f), stone);
            }
        }

        Piece(keep, "Gate", PrimitiveShape.Cube, new Vector3(0f, -0.3f, 0.5f), new Vector3(0.24f, 0.4f, 0.03f), new Color(0.22f, 0.14f, 0.08f));
        Piece(keep, "Banner", PrimitiveShape.Cube, new Vector3(0f, 0.22f, 0.505f), new Vector3(0.2f, 0.3f, 0.01f), side);
    }

    private static void Piece(GameObject keep, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var piece = new GameObject(keep.World, name);
        piece.Transform.SetParent(keep.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalRotation = Quaternion.Identity;
        piece.Transform.LocalScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
