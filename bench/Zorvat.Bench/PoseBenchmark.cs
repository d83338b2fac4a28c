/*
 * Run copies one model into a world many times and keeps the Animator of each copy. Before each
 * frame it sets the speed and shoot parameters from the frame number and the unit's index, then
 * times the host's frame, in which the controllers react and the models are posed. After the
 * warm-up it reports the median and the 90th percentile.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;

namespace Zorvat.Bench;

/// <summary>
/// Posing a big battle: the shipped swordsman's model, its controller and clips, ten thousand times;
/// units run, stop and fight at staggered moments, so states change and fades are under way every frame.
/// </summary>
public sealed class PoseBenchmark : IBenchmark
{
    private const int Units = 10_000;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;

    public string Name => "pose";

    public string Description => $"{Units} shipped unit models posed by their controllers each frame";

    public void Run(TextWriter output)
    {
        var world = new World();
        GameContent.Open(world);
        // Takes the Model child alone, so components on the template's root are not copied or run.
        var model = world.Templates.Load("Units/Swordsman")!.Transform.Find("Model")!.GameObject;
        var host = new HeadlessHost(world, 60f);
        var animators = new Animator[Units];
        for (var i = 0; i < Units; i++)
        {
            var unit = world.Instantiate(model, new Vector3(i % 100, 0f, i / 100), Quaternion.Identity);
            animators[i] = unit.GetComponent<Animator>()!;
        }

        // Hashed once here, so the parameter loop need not hash the names again for each unit.
        var speed = Animator.StringToHash("Speed_f");
        var shoot = Animator.StringToHash("Shoot_b");
        var frames = new List<double>();
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            for (var i = 0; i < Units; i++)
            {
                // Each phase lasts 90 frames: run, stand, shoot. Unit 0 first changes at frame 90
                // and unit 1 already at frame 83, since each index shifts the cycle by 7.
                var phase = (frame + (i * 7)) / 90 % 3;
                animators[i].SetFloat(speed, phase == 0 ? 1f : 0f);
                animators[i].SetBool(shoot, phase == 2);
            }

            // Started after the parameters are set, so that loop is not timed.
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            if (frame >= WarmupFrames)
            {
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        frames.Sort();
        var median = frames[frames.Count / 2];
        output.WriteLine($"frame step with posing: {median:F3} ms per frame ({median * 1e6 / Units:F0} ns per unit), 90th percentile {frames[frames.Count * 9 / 10]:F3} ms");
        output.WriteLine($"pose: {Units} posed units, median {median:F3} ms per frame");
    }
}
