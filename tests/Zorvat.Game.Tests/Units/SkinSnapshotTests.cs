/*
 * Builds a small unit out of primitive shapes, lets one frame pass so that its snapshot is taken,
 * then moves the unit and inspects the clone. The clone must hold only the shapes that were
 * visible, at the world poses they had in that frame, with their colours and materials. Part adds
 * each shape under its parent.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class SkinSnapshotTests
{
    [Fact]
    public void ASnapshotCopiesTheVisibleShapesAtTheirPosesIntoOneStillObject()
    {
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        var unit = new GameObject(world, "Knight");
        unit.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 2f), Rotation.Euler(0f, 90f, 0f));
        unit.Transform.LocalScale = new Vector3(2f);
        var skin = new Material("Lit");
        var body = Part(unit, "Body", PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f));
        body.SharedMaterial = skin;
        body.Color = Color.Red;
        body.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        // The shield hangs under the body, yet the clone must list both side by side, so the
        // hierarchy is flattened.
        Part(body.GameObject, "Shield", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.5f));
        // Two ways of being hidden, a disabled renderer here and an inactive object next; neither
        // may reach the clone.
        Part(unit, "Selection ring", PrimitiveShape.Plane, Vector3.Zero).Enabled = false;
        Part(unit, "Banner", PrimitiveShape.Cylinder, Vector3.UnitY).GameObject.SetActive(false);
        var snapshot = unit.AddComponent<SkinSnapshot>();

        host.Frame();
        // Recorded before the unit moves away, so the later comparison fails if the clone follows
        // the unit.
        var bodyPose = (body.Transform.Position, body.Transform.Rotation);
        unit.Transform.Position = new Vector3(-10f, 0f, 0f);

        var clone = snapshot.Clone!;
        Assert.Equal("Knight Bake", clone.Name);
        Assert.Equal(["Body", "Shield"], clone.Transform.Children.Select(c => c.GameObject.Name));
        var copy = clone.Transform.Find("Body")!;
        var renderer = copy.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal((PrimitiveShape.Capsule, Color.Red), (renderer.Shape, renderer.Color));
        Assert.Same(skin, renderer.SharedMaterial);
        Assert.True(Vector3.Distance(bodyPose.Position, copy.Position) < 1e-4f, $"{copy.Position}");
        Assert.True(Quaternion.Dot(bodyPose.Rotation, copy.Rotation) > 0.9999f);
        // The unit's scale of 2 times the body's (1, 0.5, 1) gives (2, 1, 2).
        Assert.Equal(new Vector3(2f, 1f, 2f), copy.LossyScale);
        Assert.Null(clone.GetComponentInChildren<SkinSnapshot>());
    }

    private static MeshRenderer Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position)
    {
        var part = new GameObject(parent.World, name);
        // Keeping the world position would cancel the unit's turn and scale in the part's local
        // values; without it the part takes them on.
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        return renderer;
    }
}
