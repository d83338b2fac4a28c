/*
 * Builds the small world the animator tests run in, along with the controllers they play. The
 * constructor creates a world, a headless host and one animated object; a test then calls the
 * animator and advances time through the host. Soldier gives a controller with parameters,
 * transitions and two layers, while Plain gives bare looping states for tests that need exact
 * times. The expected numbers and log texts in the tests depend on the lengths, durations and
 * names chosen here.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using static Zorvat.Engine.Animation.AnimatorConditionMode;
using static Zorvat.Engine.Animation.AnimatorParameterType;

namespace Zorvat.Engine.Tests.Animation;

/// <summary>A world stepped at 10 frames a second (0.1 s each) with one animated unit.</summary>
internal sealed class AnimatorRig
{
    /// <summary>
    /// Without an argument the unit gets the Soldier controller. An invalid controller makes the
    /// constructor throw, because the animator validates it on assignment.
    /// </summary>
    public AnimatorRig(AnimatorController? controller = null)
    {
        World = new World();
        // 10 is the frame rate, so RunFrames(3) advances the world by 0.3 seconds.
        Host = new HeadlessHost(World, 10f);
        // The name "unit" appears in the warnings that tests compare word for word.
        Animator = new GameObject(World, "unit").AddComponent<Animator>();
        Animator.Controller = controller ?? Soldier();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Animator Animator { get; }

    /// <summary>
    /// A unit: Idle and Run switch on "Speed_f", the "Block" trigger plays Block once from Idle,
    /// "Death_b" reaches Death from any state; a second layer "RideLegs" starts at weight 0.
    /// </summary>
    public static AnimatorController Soldier(string name = "Soldier") => new()
    {
        Name = name,
        Parameters =
        [
            new("Speed_f", Float),
            new("Shoot_b", Bool),
            new("WeaponType_int", Int, 3),
            new("Death_b", Bool),
            new("Block", Trigger),
        ],
        Layers =
        [
            new AnimatorLayer
            {
                // Layer 0. It sets no DefaultState and begins in Idle, the first state listed, so
                // the order of the states matters.
                Name = "Base",
                States =
                [
                    new AnimatorState
                    {
                        // At 2 seconds long, each 0.1 second frame adds 0.05 to its normalised
                        // time. The fade to Run lasts 0.2 seconds, or two frames. Block returns
                        // here by exit time after one full play of 0.5 seconds, while Death has no
                        // transition out.
                        Name = "Idle",
                        Length = 2f,
                        Loop = true,
                        Transitions =
                        [
                            new AnimatorTransition { To = "Run", Conditions = [new("Speed_f", Greater, 0.5f)], Duration = 0.2f },
                            new AnimatorTransition { To = "Block", Conditions = [new("Block", If)], Duration = 0.1f },
                        ],
                    },
                    new AnimatorState
                    {
                        Name = "Run",
                        Length = 1f,
                        Loop = true,
                        Transitions = [new AnimatorTransition { To = "Idle", Conditions = [new("Speed_f", Less, 0.5f)], Duration = 0.2f }],
                    },
                    new AnimatorState
                    {
                        Name = "Block",
                        Length = 0.5f,
                        Transitions = [new AnimatorTransition { To = "Idle", ExitTime = 1f, Duration = 0.1f }],
                    },
                    new AnimatorState { Name = "Death", Length = 1.5f },
                ],
                AnyStateTransitions = [new AnimatorTransition { To = "Death", Conditions = [new("Death_b", If)], Duration = 0.1f }],
            },
            new AnimatorLayer
            {
                Name = "RideLegs",
                DefaultWeight = 0f,
                States = [new AnimatorState { Name = "Sit", Length = 1f, Loop = true }],
            },
        ],
    };

    /// <summary>One layer of looping states with no transitions: only the calls of a test move it.</summary>
    public static AnimatorController Plain(params (string Name, float Length)[] states) => new()
    {
        Name = "Plain",
        Layers = [new AnimatorLayer { Name = "Base", States = states.Select(s => new AnimatorState { Name = s.Name, Length = s.Length, Loop = true }).ToArray() }],
    };
}
