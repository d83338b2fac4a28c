/*
 * Times the two halves of an animator's frame separately: the parameter writes made by the caller,
 * and the step made inside the host's frame. Run fills a world with animators that share the one
 * controller Controller builds, then takes three timestamps in each frame, so the sets and the
 * step meet at a common boundary. Warm-up samples are dropped and Median reduces the rest to the
 * printed figures. The parameter names and thresholds in Controller have to agree with the values
 * Run writes, or the units stop changing state and the step measures idle animators.
 */
using System.Diagnostics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using static Zorvat.Engine.Animation.AnimatorConditionMode;
using static Zorvat.Engine.Animation.AnimatorParameterType;

namespace Zorvat.Bench;

/// <summary>
/// A battle's animation load: every unit sets its parameters each frame, one of them missing from its
/// controller, and the animation system steps every animator through transitions and fades.
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Units = 5000;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;

    public string Name => "animation";

    public string Description => $"{Units} animators: parameter sets and the frame step";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var world = new World();
        var host = new HeadlessHost(world, 60f);
        var controller = Controller();
        var animators = new Animator[Units];
        for (var i = 0; i < Units; i++)
        {
            animators[i] = new GameObject(world, $"unit {i}").AddComponent<Animator>();
            animators[i].Controller = controller;
        }

        // The names are hashed once, outside the timed loop, so the figures cover sets by hash and
        // no string hashing. Speed_rotation is deliberately absent from the controller's parameter
        // list.
        var speed = Animator.StringToHash("Speed_f");
        var shoot = Animator.StringToHash("Shoot_b");
        var missing = Animator.StringToHash("Speed_rotation");
        var sets = new List<double>();
        var steps = new List<double>();
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Units; i++)
            {
                // Units change their minds at staggered moments, so fades are always under way somewhere.
                var moving = ((frame + i) / 40 % 2) == 0;
                // The values 1 and 0 lie on either side of the controller's 0.5 threshold. In
                // frame 0, unit 0 gives 0 / 40 = 0 and moves, while unit 40 gives 1 and stands;
                // each unit swaps every 40 frames.
                animators[i].SetFloat(speed, moving ? 1f : 0f);
                // True just for single frames while standing: in each run of 240 values, frame + i
                // hits 60, 120, 150 and 210. At 90 the unit is moving, so the flag stays false.
                animators[i].SetBool(shoot, !moving && (frame + i) % 30 == 0);
                animators[i].SetFloat(missing, 0f);
            }

            // Ends the sets and starts the step with one reading, so no time falls between the two
            // samples.
            var afterSets = Stopwatch.GetTimestamp();
            host.Frame();
            var end = Stopwatch.GetTimestamp();
            if (frame >= WarmupFrames)
            {
                sets.Add(Stopwatch.GetElapsedTime(start, afterSets).TotalMilliseconds);
                steps.Add(Stopwatch.GetElapsedTime(afterSets, end).TotalMilliseconds);
            }
        }

        var setMs = Median(sets);
        var stepMs = Median(steps);
        // Milliseconds times 1e6 gives nanoseconds, shared over 5,000 * 3 = 15,000 calls: 3 ms a
        // frame would print as 200 ns per set. The loop's own arithmetic is included.
        output.WriteLine($"parameter sets: {setMs:F3} ms per frame ({setMs * 1e6 / (Units * 3):F1} ns per set, a third of them missing)");
        output.WriteLine($"frame step: {stepMs:F3} ms per frame ({stepMs * 1e6 / Units:F1} ns per animator)");
        output.WriteLine($"animation: {Units} animators, median {setMs + stepMs:F3} ms per frame");
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle value: index 150 of 300 samples.
    /// The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Each To must name a state in the same layer, and each condition a declared parameter.
    /// Greater and Less share the 0.5 threshold, so a speed of exactly 0.5 meets neither. Run
    /// leaves Death_b and KnockBack unset; their any-state transitions are there to be checked, not
    /// taken.
    /// </summary>
    private static AnimatorController Controller() => new()
    {
        Name = "Soldier",
        Parameters = [new("Speed_f", Float), new("Shoot_b", Bool), new("Death_b", Bool), new("KnockBack", Bool)],
        Layers =
        [
            new AnimatorLayer
            {
                Name = "Base",
                States =
                [
                    new AnimatorState
                    {
                        Name = "Idle",
                        Length = 2f,
                        Loop = true,
                        Transitions =
                        [
                            new AnimatorTransition { To = "Run", Conditions = [new("Speed_f", Greater, 0.5f)], Duration = 0.2f },
                            new AnimatorTransition { To = "Shoot", Conditions = [new("Shoot_b", If)], Duration = 0.1f },
                        ],
                    },
                    new AnimatorState
                    {
                        Name = "Run",
                        Length = 0.8f,
                        Loop = true,
                        Transitions = [new AnimatorTransition { To = "Idle", Conditions = [new("Speed_f", Less, 0.5f)], Duration = 0.2f }],
                    },
                    new AnimatorState
                    {
                        Name = "Shoot",
                        Length = 0.6f,
                        Transitions = [new AnimatorTransition { To = "Idle", ExitTime = 0.9f, Duration = 0.1f }],
                    },
                    new AnimatorState { Name = "Knockback", Length = 0.5f, Transitions = [new AnimatorTransition { To = "Idle", Conditions = [new("KnockBack", IfNot)] }] },
                    new AnimatorState { Name = "Death", Length = 1.5f },
                ],
                AnyStateTransitions =
                [
                    new AnimatorTransition { To = "Death", Conditions = [new("Death_b", If)], Duration = 0.1f },
                    new AnimatorTransition { To = "Knockback", Conditions = [new("KnockBack", If)], Duration = 0.1f },
                ],
            },
            new AnimatorLayer { Name = "RideLegs", DefaultWeight = 0f, States = [new AnimatorState { Name = "Sit", Length = 1f, Loop = true }] },
        ],
    };
}
