/*
 * Checks how a frame decides which units of a crowd to draw whole, which as flat pictures, and
 * which to skip as exact copies. Crowd and Unit build the scene, and Cubes and Pictured turn a
 * collected RenderFrame into counts. The order of calls matters: one Collect sets the budget that
 * the next one uses, so a picture shows up in PendingPictures a frame late, and units are drawn
 * from it only after MarkReady and another Collect. The same frame object is kept through a test
 * because that progress carries over from one Collect to the next.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class CrowdPicturesTests
{
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    /// <summary>A camera at the origin looking along +Z at a crowd of two-part units, nearest first.</summary>
    private static (World World, List<GameObject> Units) Crowd(int count)
    {
        var world = new World();
        new GameObject(world, "Eye").AddComponent<Camera>().FarClipPlane = 500f;
        var units = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            // Rows of 20 along X, each row 2 further off: unit 25 stands at x = 25 % 20 - 10 = -5
            // and z = 30 + 1 * 2 = 32. The integer division has to come before the multiplication,
            // or the rows would slant.
            units.Add(Unit(world, new Vector3((i % 20) - 10f, 0f, 30f + (i / 20 * 2f))));
        }

        return (world, units);
    }

    private static GameObject Unit(World world, Vector3 position)
    {
        var root = new GameObject(world, "Soldier");
        root.AddComponent<Impostor>();
        root.AddComponent<BlobShadow>();
        root.Transform.Position = position;
        // The cube is the first child and the sphere the second. Tests rely on that order when
        // they call GetChild or take the first MeshRenderer below the root to recolour a unit.
        Part(root, PrimitiveShape.Cube, Blue, new Vector3(0f, 1f, 0f));
        Part(root, PrimitiveShape.Sphere, Color.White, new Vector3(0f, 1.8f, 0f));
        return root;
    }

    private static MeshRenderer Part(GameObject root, PrimitiveShape shape, Color color, Vector3 at)
    {
        var part = new GameObject(root.World, shape.ToString());
        // Parenting without keeping the world position, then setting the local one, places the
        // part relative to the unit wherever the root stands.
        part.Transform.SetParent(root.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>
    /// A unit has exactly one cube, so the number of cubes is the number of units drawn whole.
    /// </summary>
    private static int Cubes(RenderFrame frame) => frame.Batches.Where(b => b.Shape == PrimitiveShape.Cube).Sum(b => b.Count);

    private static int Pictured(RenderFrame frame) => frame.Pictures.Sum(b => b.Instances.Count);

    [Fact]
    public void AllButTheNearestOfACrowdAreDrawnAsPicturesOnceTheWindowHasTakenThem()
    {
        var budget = GraphicsSettings.ReferenceWholeModels;
        var (world, units) = Crowd(budget);
        var frame = new RenderFrame();

        frame.Collect(world);
        Assert.Equal((budget, 0), (Cubes(frame), Pictured(frame)));
        Assert.Empty(frame.PendingPictures);

        // Past the budget the farthest would be pictures (a frame later: each frame sets the next one's
        // budget), but until the window has them they are drawn whole.
        for (var i = 0; i < 30; i++)
        {
            units.Add(Unit(world, new Vector3((i % 20) - 10f, 0f, 75f + (i / 20 * 2f))));
        }

        frame.Collect(world);
        Assert.Empty(frame.PendingPictures);
        // The Collect before this one saw the enlarged crowd but still worked with the earlier
        // budget; this one is the first to ask for a picture. All 30 extra units look alike, so
        // they share a single model.
        frame.Collect(world);
        var model = Assert.Single(frame.PendingPictures);
        Assert.Equal((budget + 30, 0), (Cubes(frame), Pictured(frame)));
        Assert.Equal(2, model.Parts.Count);
        // The cube reaches from 0.5 to 1.5 and the sphere from 1.3 to 2.3, so the model spans 0.5
        // to 2.3 and its middle is at 1.4.
        Assert.Equal(new Vector3(0f, 1.4f, 0f), model.Centre, new VectorComparer(1e-4f));

        model.MarkReady();
        frame.Collect(world);
        Assert.Equal((budget, 30), (Cubes(frame), Pictured(frame)));
        Assert.Empty(frame.PendingPictures);
        var nearestPictured = frame.Pictures[0].Instances.Min(p => p.Position.Length());
        // A picture's position is the unit's root while a cube's matrix holds the part's place,
        // one higher, so the two distances are compared with a slack of 1.
        Assert.True(nearestPictured >= frame.Batches.First(b => b.Shape == PrimitiveShape.Cube).Instances.ToArray().Max(m => m.Translation.Length()) - 1f);
        // A picture keeps its shadow.
        Assert.Equal(budget + 30, frame.Shadows.Sum(b => b.Count));
    }

    [Fact]
    public void ATiltedModelOrOneThatOptsOutIsDrawnWhole()
    {
        var (world, units) = Crowd(GraphicsSettings.ReferenceWholeModels + 10);
        var frame = new RenderFrame();
        // Two collections are needed before the shared model is pending, and a third after
        // MarkReady before the 10 units over the budget become pictures.
        frame.Collect(world);
        frame.Collect(world);
        frame.PendingPictures[0].MarkReady();
        frame.Collect(world);
        Assert.Equal(10, Pictured(frame));

        // The units changed here come from the end of the list, among those already pictured. Two
        // of them drop out and no other unit takes their place, which leaves 10 - 2 = 8.
        units[^1].GetComponent<Impostor>()!.Enabled = false;
        units[^2].Transform.Rotation = Rotation.Euler(40f, 0f, 0f);
        // Turning about the vertical keeps the picture, which shows the side the unit turns to the eye.
        units[^3].Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        frame.Collect(world);

        Assert.Equal(8, Pictured(frame));
        // Single depends on the units standing at different spots and on the picture carrying the
        // root's exact position.
        var turned = frame.Pictures[0].Instances.Single(p => p.Position == units[^3].Transform.Position);
        Assert.Equal(Vector3.UnitX, turned.Forward, new VectorComparer(1e-5f));
        Assert.Equal(-Vector3.UnitZ, turned.Right, new VectorComparer(1e-5f));
    }

    [Fact]
    public void ALookThatChangesIsAnotherModel()
    {
        // Two units over the budget are needed: one keeps the old look wanted while the other is
        // recoloured, so both models are pending together.
        var (world, units) = Crowd(GraphicsSettings.ReferenceWholeModels + 2);
        var frame = new RenderFrame();
        frame.Collect(world);
        frame.Collect(world);
        var soldier = Assert.Single(frame.PendingPictures);

        units[^1].GetComponentInChildren<MeshRenderer>()!.Color = Color.Red;
        frame.Collect(world);

        Assert.Equal(2, frame.PendingPictures.Count);
        Assert.Contains(soldier, frame.PendingPictures);
        // The new model has a red cube and a white sphere; skipping white finds the cube's colour
        // whatever the order of the parts.
        Assert.Equal(Color.Red, frame.PendingPictures.Single(m => m != soldier).Parts.Select(p => p.Color).First(c => c != Color.White));
    }

    [Fact]
    public void CopiesStackedExactlyOnOneAnotherAreDrawnOnce()
    {
        var world = new World();
        new GameObject(world, "Eye").AddComponent<Camera>();
        var at = new Vector3(0f, 0f, 10f);
        Unit(world, at);
        Unit(world, at);
        var frame = new RenderFrame();

        frame.Collect(world);
        Assert.Equal((1, 1), (Cubes(frame), frame.Shadows.Sum(b => b.Count)));

        // Anything that tells them apart draws both: a little way off, another pose, another colour.
        var third = Unit(world, at);
        third.Transform.Position = at + new Vector3(0.01f, 0f, 0f);
        var fourth = Unit(world, at);
        fourth.Transform.GetChild(0).LocalRotation = Rotation.Euler(0f, 0f, 5f);
        var fifth = Unit(world, at);
        fifth.GetComponentInChildren<MeshRenderer>()!.Color = Color.Red;
        frame.Collect(world);
        // The first two units still count as one, and the three altered ones add a cube each: 1 +
        // 3 = 4.
        Assert.Equal(4, Cubes(frame));
    }

    [Fact]
    public void ClonesMadeOneAfterAnotherAtEachSpotAreDrawnOnceInASceneReadOnSeveralThreads()
    {
        // Enough roots to be read in several runs, with stacks longer than the gaps between the runs' even shares.
        const int spots = 13;
        const int clones = 90;
        var world = new World();
        new GameObject(world, "Eye").AddComponent<Camera>().FarClipPlane = 500f;
        var stacks = new List<List<GameObject>>();
        for (var s = 0; s < spots; s++)
        {
            stacks.Add([.. Enumerable.Range(0, clones).Select(_ => Unit(world, new Vector3((s * 2f) - 12f, 0f, 30f)))]);
        }

        var frame = new RenderFrame();
        frame.Collect(world);
        Assert.Equal((spots, spots), (Cubes(frame), frame.Shadows.Sum(b => b.Count)));

        // Clones in the middle of stacks that raise an arm, or stand alone at the very spot their stack left, are drawn too.
        stacks[3][clones / 2].Transform.GetChild(1).LocalRotation = Rotation.Euler(30f, 0f, 0f);
        stacks[7][clones - 1].Transform.GetChild(1).LocalRotation = Rotation.Euler(30f, 0f, 0f);
        // The 89 clones that move stay stacked on each other at the new spot, while the first is
        // left alone at the old one, so this stack now gives two units.
        foreach (var clone in stacks[10].Skip(1))
        {
            clone.Transform.Position += Vector3.UnitZ;
        }

        frame.Collect(world);
        // One more for stack 3, one for stack 7 and one for the split stack 10: 13 + 3 = 16. Only
        // the sphere was turned in the first two, yet the whole unit is drawn again, cube
        // included.
        Assert.Equal(spots + 3, Cubes(frame));
    }

    [Fact]
    public void AFullLibraryLetsGoOfKindsLongUnwantedToMakeRoomForNewOnes()
    {
        var world = new World();
        new GameObject(world, "Eye").AddComponent<Camera>();
        // With no whole models allowed, each unit wants a picture, so the number of different
        // looks alone decides how full the library gets.
        GraphicsSettings.Of(world).WholeModelBudget = 0;
        var old = new List<GameObject>();
        for (var i = 0; i < ImpostorLibrary.MaxModels; i++)
        {
            var unit = Unit(world, new Vector3((i % 16) - 8f, 0f, 20f + (i / 16)));
            // A different red share for each unit makes each one a model of its own.
            unit.GetComponentInChildren<MeshRenderer>()!.Color = new Color(i / 255f, 0.5f, 0.5f);
            old.Add(unit);
        }

        var frame = new RenderFrame();
        frame.Collect(world);
        frame.Collect(world);
        Assert.Equal(ImpostorLibrary.MaxModels, frame.PendingPictures.Count);

        old.ForEach(u => u.SetActive(false));
        var newcomer = Unit(world, new Vector3(0f, 0f, 30f));
        newcomer.GetComponentInChildren<MeshRenderer>()!.Color = Color.Red;
        frame.Collect(world);
        // The old kinds are no longer wanted but still hold their places, so the newcomer is not
        // taken in yet.
        Assert.Empty(frame.PendingPictures);
        // Each Collect counts as one frame without the old kinds; after this many the newcomer
        // gets a place.
        for (var i = 0; i < ImpostorLibrary.UnwantedFrames; i++)
        {
            frame.Collect(world);
        }

        Assert.Equal(Color.Red, Assert.Single(frame.PendingPictures).Parts[0].Color);
    }
}
