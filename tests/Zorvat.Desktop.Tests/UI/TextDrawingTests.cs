using System.Numerics;
using Raylib_cs;
using Zorvat.Desktop.UI;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Text = Zorvat.Engine.UI.Text;

namespace Zorvat.Desktop.Tests.UI;

/// <summary>
/// Draws texts through the interface renderer in a hidden window and finds their ink on screen: it
/// must lie inside the box the layout measured, at every scale, or layout and drawing disagree.
/// Needs a window for the graphics driver; the test process opens no other.
/// </summary>
public sealed class TextDrawingTests
{
    private const int Width = 960;
    private const int Height = 200;

    [WindowFact]
    public void InkStaysInsideTheMeasuredBoxAndFillsIt()
    {
        (string Text, bool Bold, float Scale)[] cases =
        [
            ("Play", true, 1f), ("Interface Kit", false, 1f), ("Wolf WAVE Tokyo", false, 1.5f),
            ("12,450 gold", true, 0.75f), ("Grüße aus Łódź", false, 1.37f), ("Aldric the Bold", false, 2f),
        ];

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "text drawing test");
        try
        {
            var metrics = TextMetrics.Load(FontFiles.Folder);
            using var renderer = new UiRenderer(metrics);
            foreach (var (value, bold, scale) in cases)
            {
                var (text, box) = Place(metrics, value, bold, scale);
                var ink = Ink(renderer, text.World);
                var slack = 1.5f;
                Assert.True(ink.X >= box.X - slack && ink.X + ink.Width <= box.X + box.Width + slack, $"'{value}' x{scale}: ink {ink} leaves the measured {box}");
                Assert.True(ink.Y >= box.Y - slack && ink.Y + ink.Height <= box.Y + box.Height + slack, $"'{value}' x{scale}: ink {ink} leaves the line {box}");
                Assert.True(ink.Width > box.Width * 0.9f, $"'{value}' x{scale}: ink {ink} fills too little of {box}");

                // Capitals, digits and ascenders reach 0.73 to 0.76 em above the baseline in this face, accents a little more.
                var em = 40f * scale;
                var baseline = box.Y + (metrics.AscentFactor * em);
                Assert.InRange((baseline - ink.Y) / em, 0.70f, 0.84f);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A world with one text at (40, 40) on a canvas of <paramref name="scale"/> pixels a unit; the text and its measured box in pixels.</summary>
    private static (Text Text, Rect Box) Place(TextMetrics metrics, string value, bool bold, float scale)
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.TextMeasurer = metrics;
        events.Input.ScreenSize = new Vector2(Width, Height);
        var canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(Width, Height));
        canvas.GameObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.GameObject.GetComponent<CanvasScaler>()!.ConstantScale = scale;
        var text = UiBuilder.Text(canvas, "Sample", value, fontSize: 40).Bold(bold).Color(Zorvat.Engine.Mathematics.Color.White)
            .Anchor(AnchorPreset.TopLeft).Position(40f / scale, 40f / scale).Size(1000f, 100f).Component;
        var layout = text.Layout;
        var box = new Rect(40f, 40f, layout.Width * scale, layout.Height * scale);
        return (text, box);
    }

    private static Rect Ink(UiRenderer renderer, World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Collect(world);
        renderer.Submit();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var (minX, minY, maxX, maxY) = (int.MaxValue, int.MaxValue, -1, -1);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (Raylib.GetImageColor(image, x, y).R > 96)
                    {
                        (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    }
                }
            }

            Assert.True(maxX >= 0, "nothing was drawn");
            return new Rect(minX, minY, maxX + 1 - minX, maxY + 1 - minY);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
