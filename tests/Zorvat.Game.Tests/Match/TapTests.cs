/*
 * Plays taps into a headless battle and checks three outcomes: which unit the camera views,
 * whether a press counts as a tap, and when a tap launches the equipped special. A case builds a
 * rig, places an ally or equips a special, runs a frame, and then taps a pixel, often the one a
 * ground point projects to. Picks are read from the ViewedUnit of the CameraModes component,
 * launches by searching the world for objects named Meteor. The special is equipped through the
 * static GameDatabase.Match, so the rig has to be built before Special is called.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Match;

public sealed class TapTests
{
    /// <summary>
    /// The services callback has to run inside the BattleRig constructor: cameras is read straight
    /// after it, and would still be null otherwise.
    /// </summary>
    private static (BattleRig Rig, CameraModes Cameras) Rig(MatchSetup? match = null)
    {
        CameraModes? cameras = null;
        var rig = new BattleRig(match, services: w => cameras = new GameObject(w, "Cameras").AddComponent<CameraModes>());
        return (rig, cameras!);
    }

    /// <summary>
    /// The ally stands at the origin, so x and z are the miss distance: 2 and 3.5 units still pick
    /// it, 6 units does not.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(0f, -3.5f, true)]
    [InlineData(6f, 0f, false)]
    public void ATapOnTheGroundPicksTheAllyStandingThere(float x, float z, bool picked)
    {
        var (rig, cameras) = Rig();
        var ally = rig.Ally(Vector3.Zero);
        rig.Frame();

        rig.Tap(rig.PixelOf(new Vector3(x, 0f, z)));

        Assert.Equal(picked ? ally : null, cameras.ViewedUnit);
    }

    [Fact]
    public void ATapOnATallUnitsHeadPicksItThoughItsFeetStandFarFromTheGroundBehind()
    {
        var (rig, cameras) = Rig();
        // Looking down at 45 degrees from the south: the screen's centre meets the ground at the origin,
        // six units behind the feet of a unit twelve units tall, after passing through its chest.
        rig.Camera.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -20f), Rotation.Euler(45f, 0f, 0f));
        var giant = rig.Ally(new Vector3(0f, 0f, -6f), (go, _) =>
        {
            // A centre at 6 and a height of 12 make the capsule reach from the feet to 12 units
            // up. The view ray starts at (0, 20, -20) and drops one unit per unit forward, so
            // above the feet at z = -6 it is at height 6.
            var body = go.GetComponent<CapsuleCollider>()!;
            body.Center = new Vector3(0f, 6f, 0f);
            body.Height = 12f;
        });
        rig.Frame();

        rig.Tap(BattleRig.ScreenCentre);

        Assert.Same(giant, cameras.ViewedUnit);
    }

    /// <summary>
    /// The limit is inclusive: a slide of exactly 10 pixels still picks the ally.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(11f, false)] // a drag, not a tap
    public void APressThatSlidesMoreThanTenPixelsIsNoTap(float slide, bool picked)
    {
        var (rig, cameras) = Rig();
        var ally = rig.Ally(Vector3.Zero);
        rig.Frame();

        rig.Tap(BattleRig.ScreenCentre, BattleRig.ScreenCentre + new Vector2(slide, 0f));

        Assert.Equal(picked ? ally : null, cameras.ViewedUnit);
    }

    [Fact]
    public void TheFirstLaunchOnlyReadiesTheLauncherThenEachArmedTapLaunchesOnce()
    {
        var (rig, _) = Rig();
        var special = Special(rig);
        rig.Frame();
        var target = new Vector3(3f, 0f, 2f);

        rig.Manager.PickSpecial(1);
        rig.Tap(rig.PixelOf(target));
        // The first tap launches nothing and keeps the special selected, so the next tap needs no
        // new pick.
        Assert.Empty(Launched(rig));
        Assert.Same(special, rig.Manager.SelectedSpecial);

        rig.Tap(rig.PixelOf(target));
        var launched = Assert.Single(Launched(rig));
        // The spawn offset is added to the tapped point: (3, 0, 2) gives (3, 5, 2).
        Assert.Equal(target + new Vector3(0f, 5f, 0f), launched.Transform.Position, new Zorvat.Engine.Tests.VectorComparer(0.01f));
        Assert.Null(rig.Manager.SelectedSpecial);

        // A tap with nothing selected, and a tap after picking 1 and then 7, both leave the count
        // at the one launch made above.
        rig.Tap(rig.PixelOf(target));
        rig.Manager.PickSpecial(1);
        rig.Manager.PickSpecial(7);
        rig.Tap(rig.PixelOf(target));
        Assert.Single(Launched(rig));
    }

    [Fact]
    public void ADragLaunchesNothing()
    {
        var (rig, _) = Rig();
        Special(rig);
        rig.Frame();
        rig.Manager.PickSpecial(1);
        // Uses up the launch that merely readies the launcher. Without it the list would stay
        // empty even if the drag counted as a tap.
        rig.Manager.LaunchSpecial(Vector3.Zero);

        rig.Tap(BattleRig.ScreenCentre, BattleRig.ScreenCentre + new Vector2(0f, 40f));

        Assert.Empty(Launched(rig));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(MatchSetup.CustomLevel, false)] // custom battles have no special; online, both machines launch it
    [InlineData(MatchSetup.OnlineLevel, true)]
    public void CampaignAndOnlineBattlesOfferTheEquippedSpecial(int level, bool offered)
    {
        GameObject? button = null;
        var rig = new BattleRig(new MatchSetup { Level = level }, services: w =>
        {
            var canvas = UiBuilder.Canvas(w, "UI", new Vector2(1920f, 1080f));
            button = UiBuilder.Image(canvas, "Special A").Size(96f, 96f).GameObject;
        });
        rig.Manager._specialAButton = button;
        Special(rig);
        rig.Frame();

        rig.Manager.PickSpecial(1);

        Assert.Equal(offered, rig.Manager.SelectedSpecial is not null);
        Assert.Equal(offered, button!.ActiveSelf);
        Assert.Equal(offered ? "Specials/Meteor" : null, button.GetComponent<Image>()!.Sprite?.Name);
    }

    /// <summary>Equips the match with a special that appears 5 units above the tapped ground.</summary>
    private static GameObject Special(BattleRig rig)
    {
        var template = rig.World.Templates.Create("Specials/Meteor");
        var special = template.AddComponent<Special>();
        special._spawnOffset = new Vector3(0f, 5f, 0f);
        special._icon = new Zorvat.Engine.Rendering.Sprite("Specials/Meteor");
        GameDatabase.Match!.SpecialA = template;
        return template;
    }

    /// <summary>
    /// Inactive objects are included so that a launched special that is switched off still counts.
    /// The template must not turn up here, as the tests expect an empty list before the first
    /// launch.
    /// </summary>
    private static List<GameObject> Launched(BattleRig rig) =>
        rig.World.FindObjects(includeInactive: true).Where(g => g.Name == "Meteor").ToList();
}
