/*
 * Drives CameraModes through a CameraRig and checks its state both when a request is made and
 * after the camera has landed. A request changes Mode at once, while the camera's parent and the
 * overhead cameras settle only when the flight ends, so the tests call Land between the two groups
 * of checks. Between them they cover first and third person, unit control, free flight, zoom, and
 * the ways back overhead: Escape, a fallen unit and the end of the battle.
 */
using System.Numerics;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Cameras;
using static Zorvat.Game.Match.Manager;

namespace Zorvat.Game.Tests.Cameras;

public sealed class CameraModesTests
{
    [Fact]
    public void PickingAUnitFliesTheSecondCameraIntoItsEyesThenAnnouncesFirstPerson()
    {
        var rig = new CameraRig();
        var unit = rig.Unit(new Vector3(3f, 0f, 0f));
        var reached = 0;
        rig.Battle.Manager.OnFPSMode += () => reached++;

        // The mode and the viewed unit change right away and the overhead view goes dark, but
        // OnFPSMode must wait for the landing, hence the zero count before Land and one after it.
        rig.Cameras.FPSMode(unit);

        Assert.Equal((cameraMode.Fps, unit, true), (rig.Cameras.Mode, rig.Cameras.ViewedUnit, rig.Cameras.Transitioning));
        Assert.False(rig.Battle.Camera.Enabled);
        Assert.False(rig.Overhead.Enabled);
        Assert.True(rig.FirstPerson.GameObject.ActiveSelf);
        Assert.Equal(0, reached);

        rig.Land();

        Assert.Same(unit.FpsCameraPosition, rig.FirstPerson.Parent);
        // A zero local pose means the camera sits exactly on the eye point and moves with the unit
        // from then on.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (rig.FirstPerson.LocalPosition, rig.FirstPerson.LocalRotation));
        Assert.Equal(1, reached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThirdPersonTwiceReturnsToTheUnitsEyes(bool anchored)
    {
        var rig = new CameraRig();
        var unit = rig.Unit(author: (go, c) =>
        {
            // With an anchor, the camera takes the anchor's own pose; without one it falls back to
            // ThirdPersonOffset and ThirdPersonPitch relative to the unit itself.
            if (anchored)
            {
                var anchor = new Zorvat.Engine.Core.GameObject(go.World, "Behind");
                anchor.Transform.SetParent(go.Transform, worldPositionStays: false);
                anchor.Transform.LocalPosition = new Vector3(0f, 3f, -4f);
                c._thirdPersonPosition = anchor.Transform;
            }
        });
        // The unit is turned a quarter, so an offset applied along the world's axes instead of the
        // unit's would fail the local position check.
        unit.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        rig.InFirstPerson(unit);

        rig.Cameras.ThirdMode();
        Assert.Equal(cameraMode.Tps, rig.Cameras.Mode);
        rig.Land();
        if (anchored)
        {
            Assert.Same(unit.ThirdPersonPosition, rig.FirstPerson.Parent);
            Assert.Equal(Vector3.Zero, rig.FirstPerson.LocalPosition);
        }
        else
        {
            Assert.Same(unit.Transform, rig.FirstPerson.Parent);
            Assert.Equal(CameraModes.ThirdPersonOffset, rig.FirstPerson.LocalPosition);
            Assert.Equal(Rotation.Euler(CameraModes.ThirdPersonPitch, 0f, 0f), rig.FirstPerson.LocalRotation);
        }

        rig.Cameras.ThirdMode();
        Assert.Equal(cameraMode.Fps, rig.Cameras.Mode);
        rig.Land();
        Assert.Same(unit.FpsCameraPosition, rig.FirstPerson.Parent);
    }

    [Fact]
    public void RequestsDuringAFlightOrOutOfTurnAreIgnored()
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        var other = rig.Unit(new Vector3(5f, 0f, 0f));

        // With no unit viewed, third person, first person without a unit and taking control have
        // nothing to act on, so the state stays at Sky.
        rig.Cameras.ThirdMode();
        rig.Cameras.FPSMode();
        rig.Cameras.ControlUnit();
        Assert.Equal((cameraMode.Sky, null, false), (rig.Cameras.Mode, rig.Cameras.ViewedUnit, rig.Cameras.Transitioning));

        // The first request starts a flight; the four after it arrive before it lands and must not
        // change the mode, the unit or the flying flag.
        rig.Cameras.FPSMode(unit);
        rig.Cameras.FPSMode(other);
        rig.Cameras.ThirdMode();
        rig.Cameras.ExitFpsMode();
        rig.Cameras.FlyMode(true);
        Assert.Equal((cameraMode.Fps, unit, false), (rig.Cameras.Mode, rig.Cameras.ViewedUnit, rig.Cameras.Flying));

        rig.Land();
        // Even after the landing, another unit cannot be picked directly from first person.
        rig.Cameras.FPSMode(other);
        Assert.Same(unit, rig.Cameras.ViewedUnit);
    }

    [Fact]
    public void EscapeReleasesAControlledUnitAndTheOverheadViewReturnsWhenTheCameraLands()
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        rig.InFirstPerson(unit);
        rig.Cameras.ControlUnit();
        rig.Battle.Frame();
        Assert.Equal((true, unit, true), (unit.Controlled, rig.Cameras.ControlledUnit, rig.Battle.Input.PointerLocked));

        rig.Battle.Input.PressKey(Key.Escape);
        rig.Battle.Frame();

        // Control and mode are given up at once, although the camera is still on its way; it is
        // detached from the unit, so it no longer follows it.
        Assert.Equal((cameraMode.Sky, false, null), (rig.Cameras.Mode, unit.Controlled, rig.Cameras.ControlledUnit));
        Assert.True(rig.Cameras.Transitioning);
        Assert.Null(rig.FirstPerson.Parent);
        rig.Land();
        // The overhead view and the free pointer are checked after one more frame past the
        // landing.
        rig.Battle.Frame();
        Assert.Null(rig.Cameras.ViewedUnit);
        Assert.Equal((true, true, false), (rig.Battle.Camera.Enabled, rig.Overhead.Enabled, rig.FirstPerson.GameObject.ActiveSelf));
        Assert.False(rig.Battle.Input.PointerLocked);
    }

    [Theory]
    [InlineData(false)] // steering a unit
    [InlineData(true)]  // flying over the field
    public void TheEndOfTheBattleLetsGoOfThePointerSoTheResultPanelCanBeClicked(bool flying)
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        if (flying)
        {
            rig.Cameras.FlyMode(true);
        }
        else
        {
            rig.InFirstPerson(unit);
            rig.Cameras.ControlUnit();
        }

        rig.Battle.Frame();
        Assert.True(rig.Battle.Input.PointerLocked);

        // Killing the whole enemy side decides the battle. BattleEnded follows some frames later,
        // so the loop below waits for it, for at most 200 frames.
        foreach (var enemy in rig.Battle.World.FindObjectsOfType<Zorvat.Game.Units.Character>().Where(c => c._team == Zorvat.Game.Units.Character.teaming.Enemy))
        {
            enemy.Die();
        }

        for (var i = 0; i < 200 && !rig.Battle.Manager.BattleEnded; i++)
        {
            rig.Battle.Frame();
        }

        // One frame more lets the camera code react to the end before the pointer and control are
        // checked.
        rig.Battle.Frame();
        Assert.True(rig.Battle.Manager.BattleEnded);
        Assert.Equal((false, null, false), (rig.Battle.Input.PointerLocked, rig.Cameras.ControlledUnit, unit.Controlled));
    }

    [Fact]
    public void FreeFlightReleasesTheUnitAndBringsTheCameraHomeBeforeTheOverheadCameraStaysOff()
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        rig.InFirstPerson(unit);
        rig.Cameras.ControlUnit();
        var home = rig.Battle.Camera.Transform.Position;

        // Without an argument FlyMode toggles: this call starts flying and the later one stops it.
        rig.Cameras.FlyMode();

        Assert.Equal((false, cameraMode.Sky, true), (unit.Controlled, rig.Cameras.Mode, rig.Cameras.Flying));
        Assert.False(rig.Overhead.Enabled);
        rig.Land();
        // The main camera draws again after the landing, but the overhead control stays off
        // because free flight is steering that camera.
        Assert.Equal((true, false, null), (rig.Battle.Camera.Enabled, rig.Overhead.Enabled, rig.Cameras.ViewedUnit));

        // Stands in for a flight over the field. Leaving fly mode must undo the move and put the
        // camera back at its earlier position.
        rig.Battle.Camera.Transform.Position += new Vector3(7f, 0f, 3f);
        rig.Cameras.FlyMode();

        Assert.Equal((false, true), (rig.Cameras.Flying, rig.Overhead.Enabled));
        Assert.Equal(home, rig.Battle.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewedUnitThatFallsSendsTheViewBackOverhead(bool duringTheFlight)
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        rig.Cameras.FPSMode(unit);
        // The unit falls either while the camera is still flying to it, or after landing, when it
        // is also being controlled. Both must end in the same overhead state.
        if (!duringTheFlight)
        {
            rig.Land();
            rig.Cameras.ControlUnit();
        }

        unit.Die();
        rig.Land();
        rig.Land();

        Assert.Equal((cameraMode.Sky, null, null), (rig.Cameras.Mode, rig.Cameras.ViewedUnit, rig.Cameras.ControlledUnit));
        Assert.Null(rig.FirstPerson.Parent);
        Assert.True(rig.Battle.Camera.Enabled);
    }

    [Fact]
    public void TheWheelZoomsTheFirstPersonViewButNotFromOverhead()
    {
        var rig = new CameraRig();
        var unit = rig.Unit();
        var lens = rig.FirstPerson.GameObject.GetComponent<Camera>()!;
        var wide = lens.FieldOfView;
        // Scrolling in the overhead view must leave the unit camera's lens alone.
        rig.Battle.Input.Scroll(2f);
        rig.Battle.Frame();
        Assert.Equal(wide, lens.FieldOfView);

        rig.InFirstPerson(unit);
        rig.Battle.Input.Scroll(2f);
        rig.Battle.Frame();
        // Two notches narrow the view by 10 degrees, so one notch is worth 5.
        Assert.Equal(wide - 10f, lens.FieldOfView);

        // A huge scroll runs into the lower limit. One notch back then gives 25, so the limit is
        // 20 and the surplus scroll is not stored up.
        rig.Battle.Input.Scroll(100f);
        rig.Battle.Frame();
        rig.Battle.Input.Scroll(-1f);
        rig.Battle.Frame();
        Assert.Equal(25f, lens.FieldOfView);
    }
}
