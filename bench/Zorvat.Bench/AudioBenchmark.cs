/*
 * Separates the cost of sound from the cost of the battle by recording first and replaying
 * afterwards. Run fights a battle with a recording backend in place and keeps the clips started in
 * each frame. It then swaps in a software mixer on the same audio system and, without stepping the
 * world again, feeds it those clips frame by frame, timing the channel work and the rendering
 * apart. The backend has to be swapped between the two phases, and the replay needs at least one
 * recorded frame.
 */
using System.Diagnostics;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Audio;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Units;

namespace Zorvat.Bench;

/// <summary>
/// The battle's sound at scale: 2,000 units of the shipped roster fight in the Desert and every
/// shot and death they sound is noted frame by frame; then those frames' sounds are played again
/// through the scene's channels alone, to time what the channels cost the game's thread each frame
/// and what mixing a frame's worth of them costs the sound device's thread.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int PerSide = 1000;
    private const float Spacing = 1.6f;
    private const int WarmupFrames = 100;
    private const int FightFrames = 300;
    /// <summary>
    /// Matches the 50 frames a second at which DesertField creates its host by default, so the
    /// replay keeps the pace of the recording.
    /// </summary>
    private const float FrameSeconds = 1f / 50f;
    private const int MeasuredFrames = 2000;

    public string Name => "audio";

    public string Description => "the sound channels in a 2,000-unit fight: game-thread cost per frame and the mixer's cost per frame of sound";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var field = new DesertField();
        var recorder = new RecordingAudioBackend();
        var system = field.World.GetOrAddSystem<AudioSystem>();
        system.Backend = recorder;
        SyncedRandom.SetSeed(1);
        field.Army(Manager.PlayerGridName, field.Database.Units, PerSide, -6f, -1f, Spacing);
        field.Army(Manager.EnemyGridName, field.Database.Units, PerSide, 6f, 1f, Spacing);
        field.Manager.SetupComplete();
        field.Manager.SetupComplete();

        var sounds = new List<AudioClip[]>();
        for (var frame = 0; frame < WarmupFrames + FightFrames; frame++)
        {
            // Emptied before the step, so the events read afterwards belong to this frame alone.
            recorder.Clear();
            field.Host.Frame();
            if (frame >= WarmupFrames)
            {
                // Copied to an array at once, because a lazy query would read the recorder later,
                // after it had been cleared and refilled.
                sounds.Add(recorder.Events.Where(e => e.Kind == AudioBackendEventKind.Play).Select(e => SoundBank.Require(e.Clip)).ToArray());
            }
        }

        var audio = ManagerAudio.Of(field.World)!;
        var mixer = new SoftwareMixer();
        system.Backend = mixer;
        // Room for one frame of sound on two sides: at 48,000 samples a second that is 960 a side,
        // or 1,920 floats.
        var device = new float[(int)(mixer.SampleRate * FrameSeconds) * 2];
        var frameStep = (IFrameSystem)system;
        var channels = new List<double>();
        var mixing = new List<double>();
        var voices = new List<int>();
        var clock = new Stopwatch();
        for (var frame = 0; frame < MeasuredFrames + WarmupFrames; frame++)
        {
            clock.Restart();
            // The 300 recorded frames are repeated in order: 2,100 replayed frames make seven
            // passes, the first 100 frames being warm-up.
            foreach (var clip in sounds[frame % sounds.Count])
            {
                audio.Play(clip, AudioPlayMode.Normal);
            }

            frameStep.FrameStep(FrameSeconds, FrameSeconds);
            // Read before the clock restarts, so this covers starting the clips and stepping the
            // audio system but not the mixing.
            var channelTime = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            mixer.Render(device);
            if (frame >= WarmupFrames)
            {
                channels.Add(channelTime);
                mixing.Add(clock.Elapsed.TotalMilliseconds);
                voices.Add(mixer.ActiveVoices);
            }
        }

        channels.Sort();
        mixing.Sort();
        // Sorting makes the middle element the median and the last one the maximum in the report.
        voices.Sort();
        var plays = sounds.Select(s => s.Length).Order().ToList();
        var byName = sounds.SelectMany(s => s).GroupBy(c => c.Name).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        output.WriteLine($"sounds in {FightFrames} frames of the fight: {string.Join(", ", byName)}");
        output.WriteLine($"sounds started a frame in the fight: median {plays[plays.Count / 2]}, most {plays[^1]}; voices sounding median {voices[voices.Count / 2]}, most {voices[^1]}");
        // The times are in milliseconds, so multiplying by 1000 gives microseconds; halving the
        // buffer length gives the samples for one side.
        output.WriteLine($"mixer: one frame of sound ({device.Length / 2} samples a side) median {mixing.Median() * 1000:F1} us, p90 {mixing.P90() * 1000:F1} us");
        output.WriteLine($"channels p90: {channels.P90() * 1000:F1} us");
        output.WriteLine($"audio: ManagerAudio per frame in a {PerSide * 2:N0}-unit fight = {channels.Median() * 1000:F1} us");
    }
}
