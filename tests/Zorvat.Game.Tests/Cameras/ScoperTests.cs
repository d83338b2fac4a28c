/*
 * Checks a unit's scope, which moves the first-person camera from the unit's eyes to an eyepiece,
 * narrows its view and shows an overlay. Marksman builds a unit with such a scope, and the tests
 * then raise and lower it, running frames for the glide. The scope works only while the unit is
 * viewed in first person, so the order of InFirstPerson and Scope matters.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Cameras;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Cameras;

public sealed class ScoperTests
{
    private static (CameraRig Rig, Character Unit) Marksman()
    {
        var rig = new CameraRig();
        // The scope is put together on the template, so the unit made from it starts with the
        // eyepiece and overlay already assigned.
        var unit = rig.Unit(author: (go, c) =>
        {
            var scoper = go.AddComponent<Scoper>();
            var eyepiece = new GameObject(go.World, "Eyepiece");
            eyepiece.Transform.SetParent(go.Transform, worldPositionStays: false);
            eyepiece.Transform.LocalPosition = new Vector3(0.1f, 1.6f, 0.6f);
            scoper._cameraContainer = eyepiece.Transform;
            scoper._visuals = new GameObject(go.World, "Scope overlay");
            scoper._visuals.Transform.SetParent(go.Transform);
            c._scoper = scoper;
        });
        return (rig, unit);
    }

    [Fact]
    public void RaisingTheScopeGlidesTheCameraIntoTheEyepieceAndLoweringItGlidesItBack()
    {
        var (rig, unit) = Marksman();
        var scope = unit.Scope!;
        var lens = rig.FirstPerson.GameObject.GetComponent<Camera>()!;
        var normal = lens.FieldOfView;
        Assert.False(scope._visuals!.ActiveSelf);
        rig.InFirstPerson(unit);

        scope.Scope(rig.FirstPerson, scope: true);
        // The flag and the field of view change within the call, while the overlay stays hidden
        // until the glide is over.
        Assert.Equal((true, scope._zoomedFieldOfView), (scope.scoping, lens.FieldOfView));
        Assert.False(scope._visuals.ActiveSelf);
        // Sixty frames are 1.2 seconds, enough for the glide to finish.
        rig.Battle.Frames(60);
        Assert.Same(scope._cameraContainer, rig.FirstPerson.Parent);
        Assert.Equal(Vector3.Zero, rig.FirstPerson.LocalPosition);
        Assert.True(scope._visuals.ActiveSelf);

        scope.Scope(rig.FirstPerson, scope: false);
        rig.Battle.Frames(60);
        Assert.Same(unit.FpsCameraPosition, rig.FirstPerson.Parent);
        Assert.Equal(Vector3.Zero, rig.FirstPerson.LocalPosition);
        Assert.Equal((false, false, normal), (scope.scoping, scope._visuals.ActiveSelf, lens.FieldOfView));
    }

    [Fact]
    public void TheScopeRisesOnlyInFirstPersonAndDropsWhenTheUnitIsReleased()
    {
        var (rig, unit) = Marksman();
        var scope = unit.Scope!;

        // The view is still overhead here, so raising the scope must do nothing.
        scope.Scope(rig.FirstPerson, scope: true);
        Assert.False(scope.scoping);

        rig.InFirstPerson(unit);
        rig.Cameras.ControlUnit();
        scope.Scope(rig.FirstPerson, scope: true);
        rig.Battle.Frames(60);
        rig.Cameras.ExitFpsMode();

        // Read straight after ExitFpsMode with no frame in between: leaving the unit must drop the
        // scope at once, without waiting for a glide back.
        Assert.Equal((false, false), (scope.scoping, scope._visuals!.ActiveSelf));
        Assert.Equal(rig.Battle.Camera.FieldOfView, rig.FirstPerson.GameObject.GetComponent<Camera>()!.FieldOfView);
    }
}
