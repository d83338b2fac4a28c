/*
 * Puts the camera components on top of a BattleRig and gives camera tests short ways to reach a
 * settled view. The constructor wires everything up, Unit makes an ally with eyes to look through,
 * and InFirstPerson sends the camera there and waits through Land. Unit and Land both run battle
 * frames, so calling them also advances everything else in the scene.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Cameras;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Cameras;

/// <summary>A small battle with the camera modes, the overhead and free-flight cameras on the main camera, and quick camera flights.</summary>
internal sealed class CameraRig
{
    public CameraRig()
    {
        CameraModes? cameras = null;
        // The callback runs after the main camera exists and before the Manager is created, so the
        // camera components are in the world by the time the Manager is added.
        Battle = new BattleRig(services: w =>
        {
            var main = w.FindWithTag(Manager.MainCameraTag)!;
            main.AddComponent<TouchCamera>();
            main.AddComponent<FlyCamera>();
            cameras = new GameObject(w, "Camera Modes").AddComponent<CameraModes>();
        });
        Cameras = cameras!;
        Battle.Setup._cameraMovementAcceleration = 20f;
        Battle.Setup._cameraRotationAcceleration = 20f;
        Battle.Setup._cameraRotationDelay = 0.3f;
    }

    public BattleRig Battle { get; }

    public CameraModes Cameras { get; }

    public TouchCamera Overhead => Battle.Camera.GetComponent<TouchCamera>()!;

    public FlyCamera Flight => Battle.Camera.GetComponent<FlyCamera>()!;

    public Transform FirstPerson => Cameras.FirstPersonCamera;

    /// <summary>An ally with eyes 1.7 units up; <paramref name="author"/> may add more to its template.</summary>
    public Character Unit(Vector3 position = default, Action<GameObject, Character>? author = null)
    {
        var unit = Battle.Ally(position, (go, c) =>
        {
            var eyes = new GameObject(go.World, "Eyes");
            eyes.Transform.SetParent(go.Transform, worldPositionStays: false);
            eyes.Transform.LocalPosition = new Vector3(0f, 1.7f, 0.2f);
            c._fpsCameraPosition = eyes.Transform;
            // Runs last, so a test can replace the eyes set up above.
            author?.Invoke(go, c);
        });
        // A new unit starts only at the next frame, so one is run before handing it out.
        Battle.Frame();
        return unit;
    }

    /// <summary>Frames until the first-person camera has landed.</summary>
    public void Land()
    {
        // At 0.02 s a frame the cap is 100 seconds of game time; a flight that never ends fails
        // the assertion instead of hanging the run.
        for (var i = 0; i < 5000 && Cameras.Transitioning; i++)
        {
            Battle.Frame();
        }

        Assert.False(Cameras.Transitioning, "the camera never landed");
    }

    public CameraRig InFirstPerson(Character unit)
    {
        Cameras.FPSMode(unit);
        Land();
        return this;
    }
}
