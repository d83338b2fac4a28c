/*
 * Checks where a battle flag flies and what picture it shows. Setup gives the flag its sprite and
 * owner, and on later frames the flag follows that owner, at a fixed height or in the pose of the
 * owner's holder if there is one. The texture test runs no frame, because Setup itself cuts the
 * picture.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Setup;

public sealed class FlagTests
{
    [Fact]
    public void AFlagFliesFiveUnitsAboveAnOwnerWithoutAHolderAndKeepsItsRotation()
    {
        var rig = new BattleRig();
        var owner = rig.Ally(new Vector3(3f, 0f, 4f));
        var flag = new GameObject(rig.World, "Flag").AddComponent<Flag>();
        var turned = Rotation.Euler(0f, 30f, 0f);
        flag.Transform.Rotation = turned;
        flag.Setup(new Sprite("Flag 1"), owner);

        rig.Frame();
        // Moving the owner between two frames shows that the position is taken anew and not just
        // once after Setup.
        owner.Transform.Position = new Vector3(-2f, 0f, 1f);
        rig.Frame();

        Assert.Equal(new Vector3(-2f, 5f, 1f), flag.Transform.Position);
        Assert.True(Quaternion.Dot(turned, flag.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void AFlagTakesTheHoldersPoseAndStaysWithTheFallenOwner()
    {
        var rig = new BattleRig();
        var owner = rig.Ally(Vector3.Zero, (go, c) =>
        {
            var holder = new GameObject(go.World, "Holder");
            holder.Transform.SetParent(go.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, 2f, -1f);
            holder.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            c._flagHolder = holder.Transform;
        });
        var flag = new GameObject(rig.World, "Flag").AddComponent<Flag>();
        flag.Setup(new Sprite("Flag 1"), owner);
        rig.Frame();

        // The owner falls before it moves, so the flag has to follow a dead unit. The owner is not
        // turned, so the holder's offset simply adds: (6, 0, 0) + (0, 2, -1) = (6, 2, -1).
        owner.Die();
        owner.Transform.Position = new Vector3(6f, 0f, 0f);
        rig.Frame();

        Assert.Equal(owner.FlagHolder!.Position, flag.Transform.Position);
        Assert.Equal(new Vector3(6f, 2f, -1f), flag.Transform.Position);
        Assert.True(Quaternion.Dot(owner.FlagHolder.Rotation, flag.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void SetupCutsTheSpritesRectangleIntoTheFlagsOwnTexture()
    {
        var rig = new BattleRig();
        // Each byte equals its own index, so a copied slice tells where it came from.
        var pixels = Enumerable.Range(0, 4 * 3 * 4).Select(i => (byte)i).ToArray();
        var sheet = new Texture(4, 3, pixels);
        var renderer = new GameObject(rig.World, "Cloth").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Standard");
        var flag = renderer.GameObject.AddComponent<Flag>();
        flag._flag = renderer;

        flag.Setup(new Sprite("Flag 2") { Texture = sheet, Rect = new Vector4(1.7f, 1f, 2.9f, 2f) }, rig.Ally());

        var cut = renderer.Material!.MainTexture!;
        Assert.Equal((2, 2), (cut.Width, cut.Height));
        // Fractions are dropped: x 1.7 becomes 1 and width 2.9 becomes 2. A row is 16 bytes, so
        // the cut starts at 16 + 4 = 20 in row 1 and 32 + 4 = 36 in row 2, 8 bytes each.
        Assert.Equal(pixels.AsSpan(20, 8).ToArray(), cut.Rgba[..8].ToArray());
        Assert.Equal(pixels.AsSpan(36, 8).ToArray(), cut.Rgba[8..].ToArray());
        // Column 3 plus a width of 2 passes the sheet's 4 columns, which must throw.
        Assert.Throws<ArgumentException>(() => flag.Setup(new Sprite("Too wide") { Texture = sheet, Rect = new Vector4(3f, 0f, 2f, 1f) }, rig.Ally()));
    }
}
