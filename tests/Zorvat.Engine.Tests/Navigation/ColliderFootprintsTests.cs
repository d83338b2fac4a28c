/*
 * Builds a small physics scene and checks which of its colliders end up as ground and obstacles of
 * a walkable map. Footprints are collected by layer, the ground is taken from its own box, and
 * both then go into the map build.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Navigation;

public sealed class ColliderFootprintsTests
{
    private const int ObstacleLayer = 9;

    [Fact]
    public void SolidSceneCollidersBecomeTheWalkableMapsGroundAndObstacles()
    {
        var world = new World();
        var ground = new GameObject(world, "Ground");
        // Centre at -0.5 and a height of 1 put the top face at 0, the height the bounds must
        // report.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var wall = new GameObject(world, "Wall") { Layer = ObstacleLayer };
        wall.Transform.SetPositionAndRotation(new Vector3(0, 1, 0), Rotation.Euler(0, 90, 0));
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1); // turned: runs along Z, across the way
        var rock = new GameObject(world, "Rock") { Layer = ObstacleLayer };
        rock.Transform.Position = new Vector3(10, 0, 10);
        rock.Transform.LocalScale = new Vector3(2, 2, 2);
        rock.AddComponent<SphereCollider>().Radius = 1f;
        var cloud = new GameObject(world, "Area") { Layer = ObstacleLayer };
        cloud.AddComponent<SphereCollider>().IsTrigger = true;

        var footprints = ColliderFootprints.Collect(world, LayerMask.Of(ObstacleLayer));
        var bounds = ColliderFootprints.GroundOf(ground.GetComponent<BoxCollider>()!);

        // Wall and rock only: the ground is on another layer and the area is a trigger.
        Assert.Equal(2, footprints.Count);
        Assert.Equal((new Vector2(-20, -20), new Vector2(20, 20), 0f), (bounds.Min, bounds.Max, bounds.Height));
        // Radius 1 times scale 2.
        Assert.Equal(2f, footprints.Single(f => f.Shape == NavObstacleShape.Circle).Radius);

        var map = NavMap.Build(bounds, footprints, new NavMapSettings());
        Assert.False(map.IsWalkable(new Vector3(0, 0, 8)));
        // An unturned wall would reach x = 10 and cover this point.
        Assert.True(map.IsWalkable(new Vector3(4, 0, 0)));
        Assert.False(map.IsWalkable(new Vector3(10, 0, 10)));
    }
}
