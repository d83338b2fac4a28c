/*
 * Checks the key that decides whether a saved portrait still fits, and the stage the portrait is
 * taken on. Model builds a small template with one visible and one hidden part. The key test
 * compares the key before and after a single change to it, and the stage test looks at what was
 * copied and where the camera points.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop.Tests;

/// <summary>A saved portrait is reused only while its model would be drawn the same.</summary>
public sealed class PortraitKeyTests
{
    /// <summary>A template of a body and a hidden part.</summary>
    private static GameObject Model(World world)
    {
        // The changes find the parts as "Body" and "Hidden", the last piece of these paths, so
        // renaming a path breaks them.
        var root = world.Templates.Create("Units/Knight");
        var body = world.Templates.Create("Parts/Body");
        body.Transform.SetParent(root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent<MeshRenderer>().Color = new Color(0.5f, 0.2f, 0.2f);
        var hidden = world.Templates.Create("Parts/Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        return root;
    }

    /// <summary>
    /// The last value says whether the key must differ afterwards. Recolouring the hidden part must
    /// not alter it, but showing that part must.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a hidden part's colour", t => t.Transform.Find("Hidden")!.GameObject.GetComponent<MeshRenderer>()!.Color = Color.Black, false },
        { "the colour", t => t.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Color = Color.White, true },
        { "the shape", t => t.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere, true },
        { "the pose", t => t.Transform.Find("Body")!.LocalScale = new Vector3(1f, 2f, 1f), true },
        { "the material", t => t.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Lit") { Color = Color.White }, true },
        { "a part shown", t => t.Transform.Find("Hidden")!.GameObject.SetActive(true), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheKeyChangesExactlyWhenWhatIsDrawnDoes(string change, Action<GameObject> apply, bool changes)
    {
        // A new world for each case keeps one change from leaking into the next.
        var template = Model(new World());
        var before = PortraitKey.Of(template, 128);

        apply(template);

        Assert.True(changes == (PortraitKey.Of(template, 128) != before), change);
    }

    [Fact]
    public void TheStageCopiesOnlyTheVisibleShapesAndFramesThem()
    {
        var template = Model(new World());
        var stage = PortraitStage.Build(template);

        // Single also proves that the hidden part's renderer was left behind.
        var body = Assert.Single(stage.FindObjectsOfType<MeshRenderer>());
        Assert.Equal(new Vector3(0f, 1f, 0f), body.Transform.Position);
        var camera = Assert.Single(stage.FindObjectsOfType<Camera>());
        // Both vectors have length one, so a dot product above 0.999 means the camera points
        // within about 2.6 degrees of the body.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(body.Transform.Position - camera.Transform.Position)) > 0.999f);
        Assert.Throws<ArgumentException>(() => PortraitStage.Build(new World().Templates.Create("Units/Empty")));
    }
}
