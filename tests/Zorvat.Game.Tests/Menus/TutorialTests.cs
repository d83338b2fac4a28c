/*
 * Tests the tutorial sequence and the driver that highlights its targets, on a bare canvas without
 * the game's menus. Rig.Tutorial wraps the given steps in one tutorial, records its events and
 * builds the driver, so targets must be made before it and the driver used after it. Tests start
 * the tutorial directly or through the driver, then run frames and tap. Many expectations rest on
 * the step index at the moment an event is raised, which is why the record holds both.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus.Tutorials;

namespace Zorvat.Game.Tests.Menus;

public sealed class TutorialTests
{
    /// <summary>
    /// The host's frame rate, so a limit of 5 * Second is 250 frames.
    /// </summary>
    private const int Second = 50;

    [Fact]
    public void ATutorialWithoutStepsStartsContinuesAndFinishesInOneBeginAndStaysBeforeItsFirstStep()
    {
        var rig = new Rig();
        var (tutorial, heard) = rig.Tutorial();

        tutorial.Begin();

        // The index has already moved to 0 when the continue is heard. As there is no such step,
        // the finish puts it back to the last one, which for an empty list is -1.
        Assert.Equal(["start -1", "continue 0", "finish -1"], heard);
        Assert.Equal(-1, tutorial.CurrentStep);
        Assert.False(rig.Driver.Activated);
    }

    [Fact]
    public void AStepInsertedFirstBeforeTheBeginIsTheFirstShown()
    {
        var rig = new Rig();
        var authored = rig.Button("Authored");
        var inserted = rig.Button("Inserted");
        var (tutorial, _) = rig.Tutorial(Step(authored, "authored"));

        tutorial.AddStepAt(Step(inserted, "inserted"), 0);
        tutorial.Begin();

        Assert.Equal((0, inserted.Transform, "inserted"), (tutorial.CurrentStep, rig.Driver.Highlight!.Target, rig.Driver.Description!.Value));
        Assert.True(rig.Driver.Activated);
    }

    [Fact]
    public void ContinueOnAFinishedTutorialContinuesAndFinishesAgainOnItsLastStep()
    {
        var rig = new Rig();
        var (tutorial, heard) = rig.Tutorial(Step(null, "read me"));
        tutorial.Begin();
        // The only step is passed, which finishes the tutorial. The record is then cleared, so
        // that just the second finish is checked.
        tutorial.Next();
        heard.Clear();

        tutorial.Continue();

        // With one step, continuing moves the index to 1, past the end, and finishing brings it
        // back to 0.
        Assert.Equal(["continue 1", "finish 0"], heard);
        Assert.Equal(0, tutorial.CurrentStep);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ATapOnTheHighlightGoesOnToTheTargetAndMovesOnOnlyWhenTheTargetTookIt(bool targetHandlesTaps, int stepAfter)
    {
        var rig = new Rig();
        // A plain image has no click handling, so a tap passed on to it is not taken and the step
        // must stay.
        var target = targetHandlesTaps ? rig.Button("Target") : UiBuilder.Image(rig.Canvas, "Picture").Size(200f, 100f).Position(300f, 200f).GameObject;
        var clicks = 0;
        target.GetComponent<Button>()?.OnClick += () => clicks++;
        var (tutorial, _) = rig.Tutorial(Step(target, "tap it"), Step(null, "done"));
        rig.Driver.StartTutorial(0);
        // A tap is passed on to the target only after the highlight has arrived there.
        Assert.True(rig.Host.RunUntil(() => rig.Driver.Highlight!.Interactable, 5 * Second));

        rig.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);

        // One number serves for both: a taken tap gives step 1 and one click, an untaken one
        // leaves both at 0.
        Assert.Equal((stepAfter, stepAfter), (tutorial.CurrentStep, clicks));
    }

    [Theory]
    [InlineData("hidden")]    // a screen closed under the highlight
    [InlineData("destroyed")] // the object is gone
    [InlineData("shown")]     // hidden for one frame and shown again by the step's own change: it stays
    public void AStepWhoseTargetIsGoneOrStaysHiddenIsPassedOver(string fate)
    {
        var rig = new Rig();
        var target = rig.Button("Target");
        var (tutorial, _) = rig.Tutorial(Step(target, "tap it"), Step(rig.Button("Next"), "then this"));
        rig.Driver.StartTutorial(0);
        // Shows the step on its target first, so that the target is lost while the highlight is on
        // it.
        rig.Host.Frame();

        if (fate == "destroyed")
        {
            rig.World.Destroy(target);
        }
        else
        {
            target.SetActive(false);
        }

        // One frame with the target gone. A target shown again right after it keeps its step; the
        // other two cases get three more frames in which to be passed over.
        rig.Host.Frame();
        if (fate == "shown")
        {
            target.SetActive(true);
        }

        rig.Host.RunFrames(3);
        Assert.Equal(fate == "shown" ? 0 : 1, tutorial.CurrentStep);
        Assert.True(rig.Driver.Activated);
    }

    [Fact]
    public void ARunningTutorialEndedAtOnceFinishesAndAReAimedStepIsShownAgain()
    {
        var rig = new Rig();
        var first = rig.Button("First");
        var second = rig.Button("Second");
        var step = Step(first, "tap it");
        var (tutorial, heard) = rig.Tutorial(step, Step(null, "more"));
        rig.Driver.StartTutorial(0);

        // Changes the target while the step is on screen; the highlight must follow by the next
        // frame.
        step.SetNewTarget(second.Transform);
        rig.Host.Frame();
        Assert.Same(second.Transform, rig.Driver.Highlight!.Target);

        heard.Clear();
        rig.Driver.EndTutorial(0);
        // Ending jumps past the remaining step: of two steps the index goes to 2, then back to the
        // last one, 1.
        Assert.Equal(["continue 2", "finish 1"], heard);
        Assert.False(rig.Driver.Activated);
    }

    [Fact]
    public void ATapBeforeTheHighlightArrivesOrOnAStepThatPointsAtNothingOnlyMovesOn()
    {
        var rig = new Rig();
        var button = rig.Button("Target");
        var clicks = 0;
        button.GetComponent<Button>()!.OnClick += () => clicks++;
        var (tutorial, _) = rig.Tutorial(Step(null, "read me"), Step(button, "tap it"), Step(null, "done"));
        var skipped = 0;
        rig.Driver.OnNextStepNonExecutable += () => skipped++;
        rig.Driver.StartTutorial(0);

        // A step without a target moves on wherever the tap lands, so a far corner will do.
        rig.Tap(new Vector2(1700f, 900f));
        Assert.Equal(1, tutorial.CurrentStep);
        Assert.False(rig.Driver.Highlight!.Interactable);
        // The tap hits the highlight itself while it is still on its way, so the step moves on but
        // the button is not clicked.
        rig.Tap(rig.Driver.Rect.ScreenRect.Center);

        Assert.Equal((2, 0, 1), (tutorial.CurrentStep, clicks, skipped));
    }

    [Fact]
    public void AHighlightOnAnObjectOfThe3DViewFollowsItOnScreenWhileTheCameraMoves()
    {
        var rig = new Rig();
        var camera = new GameObject(rig.World, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var soldier = new GameObject(rig.World, "Soldier");
        var (tutorial, _) = rig.Tutorial(new TutorialStepTarget { _target = soldier.Transform, _executable = false });
        tutorial.Begin();
        Assert.True(rig.Host.RunUntil(() => rig.Driver.Highlight!.Interactable, 5 * Second));
        // The soldier stands at the origin straight ahead of the camera, which is the middle of a
        // 1920 by 1080 screen.
        Assert.Equal(new Vector2(960f, 540f), rig.Driver.Position, new Vector2Comparer());

        camera.Transform.Position = new Vector3(-2f, 1f, -10f);
        rig.Host.Frame();

        var expected = ScreenProjection.WorldToScreen(camera, Vector3.Zero, rig.Events.Input.ScreenSize)!.Value;
        // The camera went left and up, so the soldier appears further right and lower, and screen
        // Y grows downwards. This makes sure the expected point really moved before it is
        // compared.
        Assert.True(expected.X > 960f && expected.Y > 540f);
        Assert.Equal(expected, rig.Driver.Position, new Vector2Comparer());
    }

    [Theory]
    [InlineData(DescriptionPosition.Top, 700f, true)]
    [InlineData(DescriptionPosition.Top, 330f, false)] // no room above under the headers: below it
    [InlineData(DescriptionPosition.Bottom, 500f, false)]
    [InlineData(DescriptionPosition.Bottom, 960f, true)] // no room below: above it
    public void TheWordsStandBesideTheirTargetClearOfItAndOfTheHeaders(DescriptionPosition side, float targetY, bool above)
    {
        var rig = new Rig();
        var target = UiBuilder.Button(rig.Canvas, "Target", "Target").Anchor(AnchorPreset.TopLeft).Size(300f, 100f).Position(800f, targetY).GameObject;
        var step = Step(target, "Welcome, commander! This is your first battle. Tap it to plan your army.");
        step._textPosition = side;
        rig.Tutorial(step);

        rig.Driver.StartTutorial(0);
        rig.Host.Frame();

        var words = rig.Driver.Description!;
        var box = words.RectTransform.ScreenRect;
        // The drawn lines are measured and not the text's box, which can be larger than the words
        // in it.
        var drawnTop = box.Y + words.Layout.Lines[0].Y;
        var drawnBottom = box.Y + words.Layout.Lines[^1].Y + words.Layout.Lines[^1].Height;
        var aim = target.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(drawnTop >= DescriptionBand.HeaderHeight, $"the words start at {drawnTop}, among the headers");
        Assert.True(above ? drawnBottom <= aim.Y : drawnTop >= aim.Y + aim.Height, $"words {drawnTop}..{drawnBottom}, target {aim.Y}..{aim.Y + aim.Height}");
    }

    private static TutorialStepTarget Step(GameObject? target, string description) =>
        new() { _target = target?.Transform, _description = description };

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Points less than half a pixel apart count as equal, which absorbs rounding in the
        /// projection.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;

        /// <summary>
        /// Points that count as equal must share a hash, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>A screen with one canvas and the tutorial driver over it, tapped through the interface's events.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Events = EventSystem.Install(World);
            Events.Input.ScreenSize = new Vector2(1920f, 1080f);
            Host = new HeadlessHost(World, Second);
            Canvas = UiBuilder.Canvas(World, "Screen", new Vector2(1920f, 1080f));
        }

        public World World { get; } = new();

        public EventSystem Events { get; }

        public HeadlessHost Host { get; }

        public RectTransform Canvas { get; }

        /// <summary>
        /// Null until Tutorial has been called.
        /// </summary>
        public TutorialManager Driver { get; private set; } = null!;

        /// <summary>
        /// Each button gets the same place, so two of them overlap; tests that tap one make no
        /// second.
        /// </summary>
        public GameObject Button(string name) => UiBuilder.Button(Canvas, name, name).Size(200f, 100f).Position(-400f, 200f).GameObject;

        /// <summary>A driver holding one tutorial of <paramref name="steps"/>, and what its events said, with the step index at each.</summary>
        public (Tutorial Tutorial, List<string> Heard) Tutorial(params TutorialStepTarget[] steps)
        {
            var tutorial = new Tutorial { _name = "Test", _targets = [.. steps] };
            var heard = new List<string>();
            tutorial.OnStart += t => heard.Add("start " + t.CurrentStep);
            tutorial.OnContinue += t => heard.Add("continue " + t.CurrentStep);
            tutorial.OnFinish += t => heard.Add("finish " + t.CurrentStep);
            // The handlers are attached before the driver is built, so no early event is missed.
            // The frame after it lets the driver come up before the test goes on.
            Driver = TutorialLayout.Build(World, tutorial);
            Host.Frame();
            return (tutorial, heard);
        }

        /// <summary>
        /// Each pointer change gets a frame of its own, so that the event system sees the move, the
        /// press and the release one after another.
        /// </summary>
        public void Tap(Vector2 point)
        {
            Events.Input.MovePointer(point);
            Host.Frame();
            Events.Input.PressPointer(PointerButton.Primary);
            Host.Frame();
            Events.Input.ReleasePointer(PointerButton.Primary);
            Host.Frame();
        }
    }
}
