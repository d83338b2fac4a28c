/*
 * Builds a synthetic menu in a headless world, then times three phases in each of 600 simulated
 * frames: the world step, the collection of the draw list, and a forced canvas layout. Run drives
 * the loop and prints medians, while Build creates the elements once and returns their count. The
 * host runs 60 frames before any sample is taken, so that start-up work falls largely outside the
 * figures. The forced layout is reported by itself and is not part of the closing "ui per frame"
 * sum.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Bench;

/// <summary>
/// The interface's cost per frame on a crowded menu: a shop grid of 300 cards, a 100-row leaderboard
/// and a HUD, about 2,000 elements. Each frame the pointer moves and sometimes taps, and the draw list
/// is collected as the window would.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private const int Frames = 600;

    public string Name => "ui";

    public string Description => "interface layout, event routing and draw list of a ~2,000-element menu";

    public void Run(TextWriter output)
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.Input.ScreenSize = new Vector2(1920, 1080);
        var host = new HeadlessHost(world, 60f);
        var elements = Build(world);
        var drawList = new List<UiDrawItem>();

        host.RunFrames(60);
        var frame = new List<double>();
        var collect = new List<double>();
        var layout = new List<double>();
        var canvas = events.Canvases[0];
        for (var i = 0; i < Frames; i++)
        {
            // The pointer sweeps right by 2 and down by 7 a frame, so it crosses many elements and
            // stays on the 1920x1080 screen. Over 600 frames x runs from 200 to 1398, while y
            // wraps: frame 129 gives 903 % 900 = 3, hence y = 103.
            events.Input.MovePointer(new Vector2(200 + (i * 2 % 1500), 100 + (i * 7 % 900)));
            // A press in frame 0 is released in frame 2, so the button is down for two world
            // steps; the pattern repeats every 30 frames, which makes 20 taps in a run.
            if (i % 30 == 0)
            {
                events.Input.PressPointer(PointerButton.Primary);
            }
            else if (i % 30 == 2)
            {
                events.Input.ReleasePointer(PointerButton.Primary);
            }

            var t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            drawList.Clear();
            events.CollectDrawList(drawList);
            foreach (var item in drawList)
            {
                if (item.Graphic is Text text)
                {
                    // Reading Layout puts the cost of laying out the text into the collect sample,
                    // as drawing the item would need it.
                    _ = text.Layout;
                }
            }

            var t2 = Stopwatch.GetTimestamp();
            // EndFrame lies between t2 and t3, so the layout sample includes it.
            world.EndFrame();
            canvas.ForceUpdateLayout();
            var t3 = Stopwatch.GetTimestamp();
            frame.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
            collect.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds);
            layout.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds);
        }

        output.WriteLine($"elements: {elements}, graphics drawn: {drawList.Count}");
        output.WriteLine($"one forced layout of the canvas: {Median(layout):0} us (median)");
        output.WriteLine($"draw list with colours, clips and text runs: {Median(collect):0} us (median)");
        output.WriteLine($"world step (layout, raycast, pointer events): {Median(frame):0} us (median)");
        output.WriteLine($"ui per frame: {Median(frame) + Median(collect):0} us for {elements} elements");
    }

    private static int Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920, 1080));
        var shop = UiBuilder.ScrollView(canvas, "Shop", vertical: true).Anchor(AnchorPreset.StretchLeft).Width(1200);
        var content = shop.Component.Content!;
        // Two active layout groups on one object would both place the cards, so the vertical one
        // is switched off before the grid is added.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
        content.GameObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(220, 300);
        for (var i = 0; i < 300; i++)
        {
            var card = UiBuilder.Image(content, $"Card{i}");
            UiBuilder.Image(card, "Icon").Anchor(AnchorPreset.Top).Size(180, 180).Position(0, 10);
            UiBuilder.Text(card, "Name", $"Unit <color=#FFD700>{i}</color>", 22).Anchor(AnchorPreset.StretchMiddle).Height(30);
            // The # digits print nothing for zero, so card 0 gets an empty label; card 40 shows
            // 1000 with a group separator.
            UiBuilder.Button(card, "Buy", $"{i * 25:#,###}").Anchor(AnchorPreset.Bottom).Position(0, -10);
        }

        var board = UiBuilder.ScrollView(canvas, "Leaderboard").Anchor(AnchorPreset.StretchRight).Width(600);
        for (var i = 0; i < 100; i++)
        {
            var row = UiBuilder.Image(board.Component.Content!, $"Row{i}").Height(60);
            UiBuilder.Text(row, "Name", $"{i + 1}. Player {i}").Stretch(10, 0, 200, 0);
            UiBuilder.Text(row, "Score", $"{10000 - i}").Anchor(AnchorPreset.StretchRight).Width(180);
        }

        var hud = UiBuilder.Node(canvas, "Hud").Stretch().Add<CanvasGroup>();
        for (var i = 0; i < 20; i++)
        {
            // Bars are 20 high and 25 apart, which leaves gaps of 5; the fill rises from 0 to
            // 0.95.
            UiBuilder.Image(hud, $"Bar{i}").Anchor(AnchorPreset.TopLeft).Size(200, 20).Position(10, 10 + (i * 25)).Fill(FillMethod.Horizontal, i / 20f);
        }

        return canvas.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Length;
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their order. For an even count it takes the upper
    /// of the two middle values, index 300 of 600; an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
