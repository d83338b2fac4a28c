/*
 * Builds the menu's backdrop out of coloured primitive shapes. BuildBackdrop runs while a scene is
 * loading and creates the camera and lights, the ground, the banner, the trees and the squads,
 * then starts the music. AddPart makes the visible pieces; the helpers above it only choose sizes
 * and places, grouping pieces under empty parent objects so that they move together. AddSoldier
 * also gives a CircleWalker its circle and the limb pivots that AddLimb returns.
 * SceneFlow.RegisterMenu calls BuildBackdrop between making the save and laying out the menu.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Audio;
using Zorvat.Game.Data;
using Zorvat.Game.Match;

namespace Zorvat.Game.Menus;

/// <summary>
/// The menu scene the game starts in. For now it is the menu's backdrop: a sunny clearing with a
/// banner in the middle, trees around it, and two squads of soldiers marching round it.
/// </summary>
public static class MatchScene
{
    public const string Name = Manager.MenuSceneName;

    private static readonly Color Sky = new(0.58f, 0.76f, 0.93f);
    private static readonly Color Grass = new(0.40f, 0.62f, 0.31f);
    private static readonly Color Dirt = new(0.66f, 0.56f, 0.40f);
    private static readonly Color GroundShade = new(0.24f, 0.30f, 0.18f);
    private static readonly Color Wood = new(0.45f, 0.30f, 0.17f);
    private static readonly Color Leaves = new(0.18f, 0.44f, 0.22f);
    private static readonly Color Stone = new(0.56f, 0.56f, 0.58f);
    private static readonly Color Steel = new(0.66f, 0.68f, 0.72f);
    private static readonly Color Skin = new(0.93f, 0.75f, 0.60f);
    private static readonly Color Cloth = new(0.26f, 0.22f, 0.20f);
    private static readonly Color Gold = new(0.96f, 0.76f, 0.22f);
    private static readonly Color BlueSide = new(0.20f, 0.40f, 0.86f);
    private static readonly Color RedSide = new(0.84f, 0.22f, 0.18f);

    /// <summary>
    /// Registers the backdrop alone, without save or menu, under the same scene name that
    /// SceneFlow.RegisterMenu uses for the full menu scene.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, _ => BuildBackdrop(world));

    /// <summary>Builds the clearing, its camera and lights, and the marching squads in the scene being loaded.</summary>
    public static void BuildBackdrop(World world)
    {
        AddView(world);
        AddPart(world, null, "Ground", PrimitiveShape.Plane, Grass, Vector3.Zero, new Vector3(200f, 1f, 200f));
        // Centred at 0.01 and 0.02 thick, the disc fills 0 to 0.02 and so shows above the ground
        // plane at 0. Soldiers' shadow discs are centred at 0.03 to lie on top of it; raise one
        // and the other must follow. Its radius of 7 holds both marching circles and ends before
        // the nearest tree, at 10.
        AddPart(world, null, "Parade ground", PrimitiveShape.Cylinder, Dirt, new Vector3(0f, 0.01f, 0f), new Vector3(14f, 0.02f, 14f));
        AddBanner(world);
        AddTrees(world);
        // The squads march in opposite directions, so their circles are kept 1.8 apart to let them
        // pass.
        AddSquad(world, BlueSide, radius: 3.6f, clockwise: true, count: 4);
        AddSquad(world, RedSide, radius: 5.4f, clockwise: false, count: 5);
        ManagerAudio.Create(world, mixer: null, SoundBank.Require(SoundBank.Music));
    }

    private static void AddView(World world)
    {
        var camera = new GameObject(world, "Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = new Vector3(0f, 6.5f, -12.5f);
        // The camera drops 5.5 over a forward distance of 13.5 to this point, so it looks down by
        // about 22 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1f, 1f));

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Rotation.Euler(48f, -50f, 0f);

        var ambient = new GameObject(world, "Sky light").AddComponent<AmbientLight>();
        ambient.SkyColor = new Color(0.62f, 0.68f, 0.80f);
        ambient.GroundColor = new Color(0.42f, 0.38f, 0.30f);
    }

    private static void AddBanner(World world)
    {
        var banner = new GameObject(world, "Banner");
        AddPart(world, banner, "Plinth", PrimitiveShape.Cylinder, Stone, new Vector3(0f, 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f));
        AddPart(world, banner, "Pole", PrimitiveShape.Cylinder, Wood, new Vector3(0f, 1.8f, 0f), new Vector3(0.1f, 3.2f, 0.1f));
        AddPart(world, banner, "Finial", PrimitiveShape.Sphere, Gold, new Vector3(0f, 3.45f, 0f), new Vector3(0.18f, 0.18f, 0.18f));
        // The flag is 0.9 wide and centred at 0.5, so it runs from 0.05 to 0.95 and begins at the
        // surface of the pole, whose radius is 0.05.
        AddPart(world, banner, "Flag", PrimitiveShape.Cube, Gold, new Vector3(0.5f, 2.95f, 0f), new Vector3(0.9f, 0.55f, 0.03f));
    }

    private static void AddTrees(World world)
    {
        // A fixed seed: the same clearing every time the menu opens.
        var random = new Random(20240611);
        for (var i = 0; i < 18; i++)
        {
            // Trees stand 20 degrees apart (0.349 radians) plus a jitter below 0.25 radians, about
            // 14 degrees. Because the jitter is smaller than the step, neighbours never swap
            // places. The three random draws per tree happen in a fixed order; adding or removing
            // one changes the trees that follow.
            var angle = (i / 18f * 2f * MathF.PI) + ((float)random.NextDouble() * 0.25f);
            var distance = 10f + ((float)random.NextDouble() * 7f);
            var size = 0.8f + ((float)random.NextDouble() * 0.6f);
            var tree = new GameObject(world, "Tree");
            // Sine gives x and cosine gives z, so angle 0 lies on the positive z axis, the far
            // side from the camera.
            tree.Transform.Position = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            tree.Transform.LocalScale = new Vector3(size);
            AddPart(world, tree, "Trunk", PrimitiveShape.Cylinder, Wood, new Vector3(0f, 0.6f, 0f), new Vector3(0.28f, 1.2f, 0.28f));
            AddPart(world, tree, "Crown", PrimitiveShape.Cone, Leaves, new Vector3(0f, 2f, 0f), new Vector3(1.7f, 1.9f, 1.7f));
            AddPart(world, tree, "Top", PrimitiveShape.Cone, Leaves, new Vector3(0f, 3f, 0f), new Vector3(1.2f, 1.5f, 1.2f));
            if (i % 3 == 0)
            {
                // The rock has no parent, so the tree's random scale does not touch its offset or
                // size. At height 0.12 and 0.5 tall, it is sunk slightly into the ground.
                var rock = AddPart(world, null, "Rock", PrimitiveShape.Sphere, Stone, tree.Transform.Position + new Vector3(1.3f, 0.12f, -0.6f), new Vector3(0.9f, 0.5f, 0.7f));
                // The angle is in radians for the sine and cosine, while Euler takes degrees,
                // hence the conversion.
                rock.Transform.Rotation = Rotation.Euler(0f, angle * MathUtil.Rad2Deg, 0f);
            }
        }
    }

    private static void AddSquad(World world, Color side, float radius, bool clockwise, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Spreads the squad evenly in degrees: four soldiers stand at 0, 90, 180 and 270, five
            // at steps of 72. The float 360f keeps the division from truncating for other counts.
            AddSoldier(world, side, radius, clockwise, angle: i * 360f / count);
        }
    }

    /// <summary>A soldier about 1.8 m tall with spear and shield; its limbs hang from pivots at the hips and shoulders.</summary>
    private static void AddSoldier(World world, Color side, float radius, bool clockwise, float angle)
    {
        var soldier = new GameObject(world, "Soldier");
        var walker = soldier.AddComponent<CircleWalker>();
        walker.Radius = radius;
        walker.Clockwise = clockwise;
        walker.Angle = angle;

        AddPart(world, soldier, "Shadow", PrimitiveShape.Cylinder, GroundShade, new Vector3(0f, 0.03f, 0f), new Vector3(0.8f, 0.02f, 0.8f));
        // Hip height equals leg length, 0.85, so the foot just reaches the ground; change both
        // together.
        walker.LeftLeg = AddLimb(world, soldier, "Left leg", new Vector3(-0.12f, 0.85f, 0f), Cloth, length: 0.85f, width: 0.17f);
        walker.RightLeg = AddLimb(world, soldier, "Right leg", new Vector3(0.12f, 0.85f, 0f), Cloth, length: 0.85f, width: 0.17f);
        AddPart(world, soldier, "Torso", PrimitiveShape.Cube, side, new Vector3(0f, 1.15f, 0f), new Vector3(0.46f, 0.6f, 0.28f));
        AddPart(world, soldier, "Belt", PrimitiveShape.Cube, Wood, new Vector3(0f, 0.88f, 0f), new Vector3(0.48f, 0.08f, 0.3f));
        AddPart(world, soldier, "Head", PrimitiveShape.Sphere, Skin, new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        AddPart(world, soldier, "Helmet", PrimitiveShape.Cone, Steel, new Vector3(0f, 1.82f, 0f), new Vector3(0.36f, 0.24f, 0.36f));

        walker.LeftArm = AddLimb(world, soldier, "Left arm", new Vector3(-0.3f, 1.4f, 0f), Darker(side, 0.8f), length: 0.6f, width: 0.13f);
        // Shield and spear hang from the arm pivots, not the body, so they swing with the arms.
        // Their positions are measured from the shoulder: -0.35 here is 1.05 above the ground.
        AddPart(world, walker.LeftArm.GameObject, "Shield", PrimitiveShape.Cube, Darker(side, 0.7f), new Vector3(-0.1f, -0.35f, 0.08f), new Vector3(0.06f, 0.55f, 0.42f));
        walker.RightArm = AddLimb(world, soldier, "Right arm", new Vector3(0.3f, 1.4f, 0f), Darker(side, 0.8f), length: 0.6f, width: 0.13f);
        AddPart(world, walker.RightArm.GameObject, "Spear", PrimitiveShape.Cylinder, Wood, new Vector3(0.02f, -0.1f, 0.12f), new Vector3(0.05f, 2f, 0.05f));
        AddPart(world, walker.RightArm.GameObject, "Spearhead", PrimitiveShape.Cone, Steel, new Vector3(0.02f, 1f, 0.12f), new Vector3(0.1f, 0.22f, 0.1f));
    }

    /// <summary>A pivot at the joint with the limb hanging below it; swinging the pivot swings the limb.</summary>
    private static Transform AddLimb(World world, GameObject body, string name, Vector3 joint, Color color, float length, float width)
    {
        // The pivot keeps a scale of 1 and only the mesh below it is stretched; otherwise a shield
        // or spear hung on the pivot would be distorted too. For a leg of length 0.85 and width
        // 0.17, the mesh sits at -0.425 with scale 0.34, 0.85, 0.34.
        var pivot = new GameObject(world, name);
        pivot.Transform.SetParent(body.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = joint;
        // A capsule is half as wide as it is tall.
        AddPart(world, pivot, name + " mesh", PrimitiveShape.Capsule, color, new Vector3(0f, -length / 2f, 0f), new Vector3(width * 2f, length, width * 2f));
        return pivot.Transform;
    }

    /// <summary>
    /// The product may scale alpha along with the colour, so the input's alpha is put back.
    /// </summary>
    private static Color Darker(Color color, float factor) => (color * factor).WithAlpha(color.A);

    private static GameObject AddPart(World world, GameObject? parent, string name, PrimitiveShape shape, Color color, Vector3 localPosition, Vector3 size)
    {
        var part = new GameObject(world, name);
        if (parent is not null)
        {
            part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        // Set after parenting, so position and size count relative to the parent. Without a parent
        // they are world values.
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return part;
    }
}
