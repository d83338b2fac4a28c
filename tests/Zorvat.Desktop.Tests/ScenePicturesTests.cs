using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Color = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop.Tests;

/// <summary>
/// A model drawn as its picture looks like the model drawn whole: the same place and size on screen,
/// the same side turned to the eye (a mirrored or upside-down picture would move its odd arm), and
/// about the same colours under the same light.
/// </summary>
public sealed class ScenePicturesTests
{
    private static readonly Color Body = new(0.85f, 0.2f, 0.15f);
    private static readonly Color Arm = new(0.15f, 0.3f, 0.95f);

    [WindowFact]
    public void APictureShowsTheModelAsItIsDrawnWhole()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "scene pictures test");
        try
        {
            using var renderer = new SceneRenderer();
            using var painter = new StagePainter(renderer, 160, 160, sky: false);
            var (stage, unit) = Stage();
            var whole = painter.Paint(stage).Texels.ToArray();

            GraphicsSettings.Of(stage).WholeModelBudget = 0;
            // A frame sets the next one's budget; the one after takes the pictures and still draws the
            // model whole; the next draws its picture.
            painter.Paint(stage);
            painter.Paint(stage);
            var pictured = painter.Paint(stage).Texels.ToArray();

            Assert.NotEqual(whole, pictured);
            var (wholeCount, wholeArm, wholeMean) = Measure(whole, 160);
            var (picturedCount, picturedArm, picturedMean) = Measure(pictured, 160);
            Assert.InRange(picturedCount, wholeCount * 0.75, wholeCount * 1.25);
            Assert.True(Vector2.Distance(wholeArm, picturedArm) < 6f, $"the arm is at {picturedArm} in the picture, {wholeArm} whole");
            Assert.True(Vector3.Distance(wholeMean, picturedMean) < 0.12f, $"the picture's colour {picturedMean} is not the model's {wholeMean}");

            // Pictures long undrawn are let go; the model comes back drawn whole until taken again.
            unit.SetActive(false);
            for (var i = 0; i <= ScenePictures.UndrawnFrames; i++)
            {
                painter.Paint(stage);
            }

            unit.SetActive(true);
            Assert.Equal(whole, painter.Paint(stage).Texels.ToArray());
            painter.Paint(stage);
            Assert.Equal(pictured, painter.Paint(stage).Texels.ToArray());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A red body with a white head and a blue arm on its right, turned a little, in front of a lit camera.</summary>
    private static (World Stage, GameObject Unit) Stage()
    {
        var stage = new World();
        var eye = new GameObject(stage, "Eye");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 20f;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        eye.Transform.Position = new Vector3(0f, 3f, -2f);
        eye.Transform.LookAt(new Vector3(0f, 1.2f, 12f));
        var sun = new GameObject(stage, "Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.LookAt(new Vector3(-0.4f, -0.8f, 0.6f));
        var unit = new GameObject(stage, "Unit");
        unit.AddComponent<Impostor>();
        unit.Transform.Position = new Vector3(0f, 0f, 12f);
        unit.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        Part(unit, PrimitiveShape.Cube, Body, new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1.2f, 0.5f));
        Part(unit, PrimitiveShape.Sphere, Color.White, new Vector3(0f, 1.9f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Part(unit, PrimitiveShape.Cube, Arm, new Vector3(0.6f, 1.1f, 0f), new Vector3(0.3f, 0.9f, 0.3f));
        return (stage, unit);
    }

    private static void Part(GameObject unit, PrimitiveShape shape, Color color, Vector3 at, Vector3 size)
    {
        var part = new GameObject(unit.World, shape.ToString());
        part.Transform.SetParent(unit.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }

    /// <summary>The model's pixels: how many, where the blue arm's middle is, and their mean colour.</summary>
    private static (int Count, Vector2 Arm, Vector3 Mean) Measure(Color32[] texels, int width)
    {
        var count = 0;
        var arm = Vector2.Zero;
        var armCount = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < texels.Length; i++)
        {
            var t = texels[i];
            if (t.A < 128)
            {
                continue;
            }

            count++;
            var colour = new Vector3(t.R, t.G, t.B) / 255f;
            sum += colour;
            if (colour.Z > colour.X + 0.2f && colour.Z > colour.Y + 0.2f)
            {
                arm += new Vector2(i % width, i / width);
                armCount++;
            }
        }

        Assert.True(armCount > 10, "the arm is not in view");
        return (count, arm / armCount, sum / count);
    }
}
