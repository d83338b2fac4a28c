using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;

namespace Zorvat.Engine.Tests.Animation;

/// <summary>A model at 10 frames a second: an animated "Model" node with an "Arm" at the shoulder and a "Leg" at the hip.</summary>
internal sealed class PoseRig
{
    public static readonly Vector3 Shoulder = new(0.3f, 1.4f, 0f);

    public PoseRig(AnimatorController controller)
    {
        World = new World();
        Host = new HeadlessHost(World, 10f);
        Model = new GameObject(World, "Model");
        Arm = Child("Arm", Shoulder);
        Leg = Child("Leg", new Vector3(0.1f, 0.85f, 0f));
        Animator = Model.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameObject Model { get; }

    public Transform Arm { get; }

    public Transform Leg { get; }

    public Animator Animator { get; }

    /// <summary>A key turning about X by <paramref name="degrees"/>.</summary>
    public static PoseKey Swing(float time, float degrees) => new() { Time = time, Rotation = new Vector3(degrees, 0f, 0f) };

    public static PoseClip Clip(string path, params PoseKey[] keys) => new() { Channels = [new PoseChannel { Path = path, Keys = keys }] };

    public static AnimatorState State(string name, float length, PoseClip clip, bool loop = true) =>
        new() { Name = name, Length = length, Loop = loop, Clip = clip };

    /// <summary>The angle about X a node is turned by from upright.</summary>
    public static float Pitch(Transform node) => Zorvat.Engine.Mathematics.Rotation.ToEuler(node.LocalRotation) is var e && e.X > 180f ? e.X - 360f : e.X;

    private Transform Child(string name, Vector3 position)
    {
        var child = new GameObject(World, name).Transform;
        child.SetParent(Model.Transform);
        child.LocalPosition = position;
        return child;
    }
}
