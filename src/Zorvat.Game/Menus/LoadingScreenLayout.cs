/*
 * Builds the loading scene's canvas in code and wires its parts to a LoadingScreen, which brings
 * them to life. Build reads the current match for the title and map name, then lays out the
 * background, hint card, progress bar and three messages. The hint, the bar's value and colour,
 * and which message shows are left to the LoadingScreen at run time. A tap on the background goes
 * to its Play method.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>The loading scene: the battle's name over a dark field, a hint card, the progress bar and its words.</summary>
public static class LoadingScreenLayout
{
    public const string CanvasName = "Loading Screen";
    public const string TapMessage = "TAP TO CONTINUE";
    public const string WaitingMessage = "Waiting for your opponent\u2026";

    /// <summary>
    /// The screen size the positions and sizes below are laid out for.
    /// </summary>
    private static readonly Vector2 Reference = new(1920f, 1080f);
    /// <summary>
    /// Colours the background until LoadingScreen.Start finds a picture of the map and turns it
    /// white; a general loading picture keeps this dark tint.
    /// </summary>
    private static readonly Color Field = new(0.06f, 0.08f, 0.12f);

    public static LoadingScreen Build(World world, GameDatabase database)
    {
        var theme = UiTheme.Of(world);
        // Above the battle's own interface, which loads beside it.
        var canvas = UiBuilder.Canvas(world, CanvasName, Reference, sortOrder: 100);
        var background = UiBuilder.Image(canvas, "Background").Stretch().Color(Field);
        // Making the background a button turns the screen behind the other parts into the tap
        // target. Its tint is off so that pointer states do not recolour the picture.
        var tap = background.GameObject.AddComponent<Button>();
        tap.TintsGraphic = false;
        // A band 700 high centred at -50 covers -400 to 300, which takes in the emblem, the title,
        // the map's name and the hint card. It is partly transparent, so the picture shows
        // through.
        UiBuilder.Image(canvas, "Horizon").Anchor(AnchorPreset.StretchMiddle).Size(0f, 700f).Position(0f, -50f)
            .Color(new Color(0.12f, 0.16f, 0.25f, 0.82f)).With(i => i.RaycastTarget = false);
        UiBuilder.Image(canvas, "Rule").Anchor(AnchorPreset.Center).Size(520f, 4f).Position(0f, 40f)
            .Color(MenuStyle.Gold.WithAlpha(0.8f)).Style(new BoxStyle(BoxStyle.Round)).With(i => i.RaycastTarget = false);

        // The match is read once, here, so it must be set before Build for the title to name the
        // right battle.
        var (title, map) = Describe(GameDatabase.Match, database);
        UiBuilder.Text(canvas, "Emblem", "\u2694", 190).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Center).Size(400f, 240f).Position(0f, -250f);
        UiBuilder.Text(canvas, "Battle", title, 72).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Center).Size(1600f, 100f).Position(0f, -70f);
        UiBuilder.Text(canvas, "Map", map, theme.FontSize).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Center).Size(1200f, 50f).Position(0f, 0f);

        var hintCard = UiBuilder.Panel(canvas, "Hint card").Anchor(AnchorPreset.Center).Size(1100f, 150f).Position(0f, 170f)
            .With(i => i.RaycastTarget = false);
        UiBuilder.Text(hintCard, "Tip", "TIP", theme.SmallFontSize).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchLeft).Width(120f).Position(20f, 0f);
        // Starts empty; LoadingScreen.Start puts the database's hint in. The left inset of 150
        // clears the TIP label, which ends at 20 + 120 = 140.
        var hint = UiBuilder.Text(hintCard, "Hint", "", theme.FontSize).Align(TextAnchor.MiddleLeft).Stretch(150f, 0f, 40f, 0f);

        var bar = UiBuilder.Slider(canvas, "Progress", 0f, 1f, 0f).Anchor(AnchorPreset.Bottom).Size(1100f, 26f).Position(0f, -160f)
            .With(s => s.TintsGraphic = false);
        bar.GameObject.Transform.Find("Handle Slide Area")?.GameObject.SetActive(false);
        // A thick gauge that fills edge to edge, with no handle to leave room for.
        var track = bar.GameObject.Transform.Find("Background")!.GameObject;
        track.GetComponent<RectTransform>()!.Stretch();
        track.GetComponent<Image>()!.Color = theme.Surface;
        bar.Component.FillRect!.Parent!.Stretch();
        // The fill's width is its share of the track alone: the knob's allowance would carry it past both ends.
        bar.Component.FillRect.SizeDelta = Vector2.Zero;
        // LoadingScreen.Update recolours this image every frame from the progress shown, so no
        // colour is set here.
        var fill = bar.Component.FillRect.GameObject.GetComponent<Image>()!;
        // A gauge, not a control: taps go through it to the screen behind.
        foreach (var graphic in bar.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        // The three messages share one place, so only one should be active at a time:
        // LoadingScreen.Start shows this one and hides the others, Update swaps it for the tap
        // message at full progress, and Play swaps that for the waiting one when an online
        // opponent is still loading. Left alignment keeps the word still while dots are added
        // after it.
        var loading = UiBuilder.Text(canvas, "Loading", LoadingScreen._loadingString, theme.FontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.Bottom).Size(1100f, 50f).Position(0f, -200f);
        var tapText = UiBuilder.Text(canvas, "Tap", TapMessage, theme.FontSize + 6).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Bottom).Size(1100f, 60f).Position(0f, -200f);
        var waiting = UiBuilder.Text(canvas, "Waiting", WaitingMessage, theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.Bottom).Size(1100f, 50f).Position(0f, -200f);

        // The fields below must be filled before the component's Start runs, because Start skips
        // parts that are null: without the database, for one, there would be no hint or picture.
        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen._database = database;
        screen._backgroundImage = background.Component;
        screen._hitText = hint.Component;
        screen._loadingSlider = bar.Component;
        screen._progressImage = fill;
        // Evenly spaced stops: red at 0, gold at 0.5, green at 1. At 0.75 the position is 0.75 * 2
        // = 1.5, so the colour is halfway from gold to green.
        screen._progressColors = [new Color(0.93f, 0.36f, 0.32f), MenuStyle.Gold, new Color(0.38f, 0.80f, 0.44f)];
        screen._loadingText = loading.Component;
        screen._tapText = tapText.Component;
        screen._waitingText = waiting.Component;
        // Taps may come at any time: Play ignores them until progress reaches 1 and again once the
        // screen is finishing.
        tap.OnClick += screen.Play;
        return screen;
    }

    /// <summary>The battle's title and the map's name, by the kind of match.</summary>
    private static (string Title, string Map) Describe(MatchSetup? match, GameDatabase database)
    {
        // A missing match gives an empty map name and falls to the last case, a custom battle, as
        // does a level number past the end of the list. Levels are counted from 0, so level 2 is
        // titled as Level 3.
        var map = (match?.Scene ?? "").ToUpperInvariant();
        return match switch
        {
            { Level: >= 0 } when match.Level < database.Levels.Count => ($"Level {match.Level + 1}: {database.Levels[match.Level].Name}", map),
            { Level: MatchSetup.OnlineLevel } => ("Online match", map),
            _ => ("Custom battle", map),
        };
    }
}
