/*
 * Checks that a ResourceLoader, once a frame has run, holds a copy of the template its resource
 * name points at as a child of its own object. The tests create templates in a World, attach a
 * loader through the Loader helper or by hand, run one HeadlessHost frame and then look at the
 * loader's children or the captured errors. The template and the name have to be in place before
 * that frame, since nothing else triggers the copy.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Data;

public sealed class ResourceLoaderTests
{
    [Fact]
    public void AScenePieceIsCopiedUnderTheLoaderAtItsOrigin()
    {
        var world = new World();
        var template = world.Templates.Create("Props/Well");
        template.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        template.Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        // Position (7, 7, 7) and the inactive state must not reach the copy, while the 30 degree
        // turn must.
        template.SetActive(false);
        // The name carries ".json" although the template was created without it; the lookup has to
        // match all the same.
        var loader = Loader(world, "Props/Well.json");
        loader.Transform.Position = new Vector3(1f, 0f, 2f);

        new HeadlessHost(world).Frame();

        var copy = Assert.Single(loader.Transform.Children).GameObject;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 2f), copy.Transform.Position);
        Assert.Equal(30f, Rotation.ToEuler(copy.Transform.LocalRotation).Y, 3);
    }

    [Fact]
    public void AnInterfacePieceKeepsItsAuthoredPlacementAtScaleOne()
    {
        var world = new World();
        var template = world.Templates.Create("Panels/Coins");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(40f, -12f);
        rect.SizeDelta = new Vector2(300f, 80f);
        // A template scale of 2 makes sure that the scale of one seen on the copy is not simply
        // inherited.
        template.Transform.LocalScale = new Vector3(2f);
        var canvas = UiBuilder.Canvas(world, "UI", new Vector2(1920f, 1080f));
        var holder = UiBuilder.Node(canvas, "Holder").GameObject;
        holder.AddComponent<ResourceLoader>()._resource = "Panels/Coins";

        new HeadlessHost(world).Frame();

        var copy = Assert.Single(holder.Transform.Children).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(40f, -12f), new Vector2(300f, 80f), Vector3.One), (copy.AnchoredPosition, copy.SizeDelta, copy.Transform.LocalScale));
    }

    [Fact]
    public void AMissingTemplateIsReported()
    {
        var world = new World();
        Loader(world, "Props/Nothing");
        // Capturing starts before the frame because the error is logged while it runs.
        using var log = Log.Capture();

        new HeadlessHost(world).Frame();

        Assert.Contains("Resource loader on 'Loader': there is no template 'Props/Nothing'.", log.Errors);
    }

    private static ResourceLoader Loader(World world, string resource)
    {
        var loader = new GameObject(world, "Loader").AddComponent<ResourceLoader>();
        loader._resource = resource;
        return loader;
    }
}
