/*
 * Runs a software mixer as the audio backend and checks the samples it renders for gain, length,
 * looping, pausing, fading out and limiting. Rig puts a mixer at 8000 Hz in place of the recording
 * backend; tests then start sources and call Render, without running any world frames, so voices
 * move on by rendered frames. Output is interleaved stereo, and tests that need one side keep the
 * even indexes as left.
 */
using Zorvat.Engine.Audio;

namespace Zorvat.Engine.Tests.Audio;

public sealed class SoftwareMixerTests
{
    private const int Rate = 8000;

    /// <summary>
    /// The level is flat, so any change heard in the output comes from gain or fading and not from
    /// the clip. By default it lasts one second.
    /// </summary>
    private static AudioClip Constant(float value, int frames = Rate, int rate = Rate) =>
        AudioClip.FromSamples("constant", Enumerable.Repeat(value, frames).ToArray(), rate);

    /// <summary>A clip whose every sample is its own frame number, so the output says where each voice is.</summary>
    private static AudioClip Counter(int frames) =>
        AudioClip.FromSamples("counter", Enumerable.Range(0, frames).Select(i => i / 1000f).ToArray(), Rate);

    private static (AudioRig Rig, SoftwareMixer Mixer) Rig()
    {
        var rig = new AudioRig();
        var mixer = new SoftwareMixer(Rate);
        rig.Audio.Backend = mixer;
        return (rig, mixer);
    }

    private static float[] Render(SoftwareMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Render(stereo);
        return stereo;
    }

    [Fact]
    public void VoicesAreScaledByTheirGainAndAddedIntoBothSides()
    {
        var (rig, mixer) = Rig();
        var quiet = rig.Source("quiet", Constant(0.4f));
        quiet.Volume = 0.5f;
        rig.Source("loud", Constant(0.3f)).Play();
        quiet.Play();

        var stereo = Render(mixer, 64);

        // 0.4 * 0.5 + 0.3 * 1 = 0.5 on both sides.
        Assert.All(stereo, s => Assert.Equal(0.5f, s, 5));
    }

    /// <summary>
    /// The output frames heard are 100 * 8000 / (clipRate * pitch): a 4000 Hz clip at pitch 1 gives
    /// 200, and a 16000 Hz clip at pitch 0.5 gives 100.
    /// </summary>
    [Theory]
    [InlineData(Rate, 1f, 100)]
    [InlineData(Rate, 2f, 50)]
    [InlineData(Rate / 2, 1f, 200)]
    [InlineData(Rate * 2, 0.5f, 100)]
    public void PitchAndTheClipsRateSetHowLongItLasts(int clipRate, float pitch, int heardFrames)
    {
        var (rig, mixer) = Rig();
        var source = rig.Source("speaker", Constant(0.25f, frames: 100, rate: clipRate));
        source.Pitch = pitch;
        source.Play();

        var left = Render(mixer, 400).Where((_, i) => i % 2 == 0).ToArray();

        Assert.Equal(heardFrames, left.Count(s => s > 0.1f));
        Assert.All(left[heardFrames..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ALoopRunsOnFromItsEndIntoItsStart()
    {
        var (rig, mixer) = Rig();
        var source = rig.Source("speaker", Counter(30));
        source.Loop = true;
        source.Play();

        var left = Render(mixer, 75).Where((_, i) => i % 2 == 0).Select(s => (int)MathF.Round(s * 1000f));

        // 75 frames of a 30-frame clip run 30 + 30 + 15, with 0 following straight after 29: no
        // gap and no sample played twice at the seam.
        Assert.Equal(Enumerable.Range(0, 75).Select(i => i % 30), left);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void AStoppedVoiceGlidesToSilenceInsteadOfClicking()
    {
        var (rig, mixer) = Rig();
        var source = rig.Source("speaker", Constant(0.8f));
        source.Play();
        // Renders a little first, so that the voice is sounding when it is stopped and there is
        // something to fade.
        Render(mixer, 10);

        source.Stop();
        var left = Render(mixer, 200).Where((_, i) => i % 2 == 0).ToArray();

        var rampFrames = (int)(SoftwareMixer.RampSeconds * Rate);
        // An even fade from 0.8 falls by 0.8 / rampFrames each frame, and 1 % is allowed for
        // rounding. A hard cut would show up as a single step of 0.8.
        var largestStep = left.Zip(left.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(largestStep <= 0.8f / rampFrames * 1.01f, $"a step of {largestStep}");
        Assert.All(left[(rampFrames + 1)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void APausedVoiceFallsSilentAndGoesOnFromWhereItWas()
    {
        var (rig, mixer) = Rig();
        var source = rig.Source("speaker", Counter(1000));
        source.Play();
        Render(mixer, 100);

        source.Pause();
        var paused = Render(mixer, 100);
        source.UnPause();
        var resumed = Render(mixer, 200).Where((_, i) => i % 2 == 0).ToArray();

        // The buffer is interleaved, so index 100 is frame 50; the fade has to be over by then.
        Assert.All(paused[100..], s => Assert.Equal(0f, s));
        // The voice keeps moving through its clip while it fades out, so it is held at frame 100
        // plus the ramp. By frame 150 of the resumed output the gain is back at full, and the
        // sample reads as its own frame number, heldAt + 150.
        var heldAt = 100 + (int)(SoftwareMixer.RampSeconds * Rate);
        Assert.Equal(heldAt + 150, resumed[150] * 1000f, 1);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(1f, 0.9f)]
    [InlineData(-4f, -1f)]
    public void TheLimiterLeavesQuietSoundAloneAndKeepsLoudOnesUnderFullScale(float sample, float expected)
    {
        var limited = SoftwareMixer.Limit(sample);

        // One decimal leaves the limiter's curve some room, so the next check is what keeps the
        // result within full scale: -1.04 would pass this one alone.
        Assert.Equal(expected, limited, 1);
        Assert.True(MathF.Abs(limited) <= 1f);
    }
}
