/*
 * Builds a world, a headless host that advances it, and the physics world looked up from it, as
 * the common ground of the physics tests. Sphere, Capsule, Box and Ground go through Create, which
 * makes one game object per collider, and then set the shape's own sizes. Nothing is simulated
 * here: a test runs frames through Host or queries Physics directly.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Physics;

/// <summary>A world stepping one physics step per frame, with helpers that place colliders.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        World = new World();
        Host = new HeadlessHost(World, 50f);
        Physics = PhysicsWorld.Of(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics { get; }

    public SphereCollider Sphere(Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var c = Create<SphereCollider>(name, position, layer, trigger);
        c.Radius = radius;
        return c;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius = 0.5f, float height = 2f, int layer = 0, bool trigger = false, string name = "capsule")
    {
        var c = Create<CapsuleCollider>(name, position, layer, trigger);
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string name = "box", Quaternion? rotation = null)
    {
        var c = Create<BoxCollider>(name, position, layer, trigger);
        c.Size = size;
        // Without a rotation the object keeps the one it was created with.
        if (rotation is { } r)
        {
            c.Transform.Rotation = r;
        }

        return c;
    }

    /// <summary>A wide flat box whose top face is at y = 0, far larger than a grid cell.</summary>
    public BoxCollider Ground(int layer = 0) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), layer, name: "ground");

    /// <summary>
    /// Layer and position are set before the component is added, so the collider joins an object
    /// already in place; the trigger flag and the sizes follow once it exists.
    /// </summary>
    private T Create<T>(string name, Vector3 position, int layer, bool trigger) where T : Collider, new()
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }
}
