using System.Numerics;
using Raylib_cs;
using Zorvat.Desktop.UI;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using GameColor = Zorvat.Engine.Mathematics.Color;
using Image = Zorvat.Engine.UI.Image;

namespace Zorvat.Desktop.Tests.UI;

/// <summary>
/// The interface is read from the widgets while the game stands still and drawn while it steps on: the
/// picture must be the widgets as they were read, however they change in between. Needs a window for
/// the graphics driver; the test process opens no other.
/// </summary>
public sealed class InterfaceSnapshotTests
{
    private const int Width = 320;
    private const int Height = 200;

    [WindowFact]
    public void TheDrawnInterfaceIsTheWidgetsAsTheyWereCollectedBeyondOneDrawsWorthOfQuads()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "interface snapshot test");
        try
        {
            var metrics = TextMetrics.Load(FontFiles.Folder);
            var (world, box) = Screen(metrics);
            using var renderer = new UiRenderer(metrics);

            renderer.Collect(world);
            box.Color = new GameColor(0f, 0f, 1f);
            box.GameObject.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            Assert.Equal((255, 0, 0), Middle(renderer));

            renderer.Collect(world);
            var next = Middle(renderer);
            Assert.True(next is (0, 0, > 200), $"the next frame shows {next}, not the box as it is now");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A red box over the whole screen, drawn after more specks than one draw holds.</summary>
    private static (World World, Image Box) Screen(TextMetrics metrics)
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.TextMeasurer = metrics;
        events.Input.ScreenSize = new Vector2(Width, Height);
        var canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(Width, Height));
        canvas.GameObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        for (var i = 0; i < UiBatch.MaxQuads; i++)
        {
            UiBuilder.Image(canvas, "Speck").Color(new GameColor(0f, 1f, 0f)).Anchor(AnchorPreset.TopLeft).Position(i % 8, 0f).Size(1f, 1f);
        }

        var box = UiBuilder.Image(canvas, "Box").Stretch().Color(new GameColor(1f, 0f, 0f)).Component;
        return (world, box);
    }

    /// <summary>Draws what was collected and reads the pixel in the middle of the screen.</summary>
    private static (int R, int G, int B) Middle(UiRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Submit();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var c = Raylib.GetImageColor(image, Width / 2, Height / 2);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
