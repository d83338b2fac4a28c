/*
 * Checks texture contents and who owns a renderer's material. SharedMaterial is the one that
 * copies of a template have in common, while reading Material gives the renderer a copy of its
 * own, which then takes the shared one's place on that renderer.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void NewTexelsReplaceTheOldOnesAndRaiseTheVersion()
    {
        // Four bytes make a texel, in the order red, green, blue, alpha.
        var texture = new Texture(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal([new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8)], texture.Texels.ToArray());

        texture.SetTexels([new Color32(9, 9, 9), new Color32(0, 0, 0, 0)]);

        // A colour given without alpha is opaque, hence the 255.
        Assert.Equal([9, 9, 9, 255, 0, 0, 0, 0], texture.Rgba.ToArray());
        Assert.Equal(1, texture.Version);
        // The number of texels must match width times height exactly, here 2 * 1.
        var error = Assert.Throws<ArgumentException>(() => texture.SetTexels([new Color32(1, 1, 1)]));
        Assert.Contains("A 2 x 1 texture has 2 texels, not 1", error.Message);
    }

    [Fact]
    public void CopiesOfATemplateShareItsMaterialUntilOneAsksForItsOwn()
    {
        var world = new World();
        var template = world.Templates.Create("Units/Knight");
        var shared = new Material("Lit") { Color = Color.Red, MainTexture = new Texture(1, 1, [1, 2, 3, 4]) };
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var second = world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;

        // This read makes the copy; later reads return the same one, so changes made through it
        // are kept.
        var own = first.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        // The copy takes over the shader name and points to the same texture.
        Assert.Equal(("Lit", shared.MainTexture), (own.Shader, own.MainTexture));
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        // With no material there is nothing to copy, and the read gives null instead of making one
        // up.
        Assert.Null(new GameObject(world, "Plain").AddComponent<MeshRenderer>().Material);
    }

    [Fact]
    public void AMaterialGivenToARendererIsItsOwn()
    {
        var renderer = new GameObject(new World(), "Body").AddComponent<MeshRenderer>();
        var material = new Material("Unlit");

        renderer.Material = material;

        // An assigned material already belongs to the renderer, so reading it back makes no copy.
        Assert.Same(material, renderer.Material);
        Assert.Throws<ArgumentException>(() => new Material(" "));
    }
}
