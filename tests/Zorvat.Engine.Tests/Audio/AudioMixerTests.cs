/*
 * Checks how decibel levels set on a mixer become the linear gain of playing voices. Sources are
 * routed to mixer groups, levels are changed through exposed parameters or VolumeDb, and a host
 * frame then carries the result to the voices. A voice's gain is its source's volume times the
 * gain of its group, which includes the groups above it.
 */
using System.Numerics;
using Zorvat.Engine.Audio;

namespace Zorvat.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 that would be 0.0001, but the level counts as
    /// silence and gives exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 0.316228f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void DecibelsBecomeLinearGain(float decibels, float gain) => Assert.Equal(gain, Decibels.ToGain(decibels), 5);

    [Fact]
    public void ExposedLevelsScaleOnlyTheSourcesRoutedToTheirGroup()
    {
        var rig = new AudioRig();
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music", exposedVolume: "Music");
        var sfx = mixer.AddGroup("SFX", exposedVolume: "SFX");
        var song = rig.Source("music");
        song.OutputGroup = music;
        song.Volume = 0.5f;
        var shot = rig.Source("gun");
        shot.OutputGroup = sfx;
        var plain = rig.Source("plain");
        song.Play();
        shot.Play();
        plain.Play();

        mixer.SetFloat("Music", (0.8f * 50f) - 50f); // the music slider at 0.8
        mixer.SetFloat("SFX", -80f);
        // Voices take up new levels when the host steps, so the gains are read only after a frame.
        rig.Host.Frame();

        Assert.Equal(-10f, mixer.GetFloat("Music"));
        Assert.Equal(0.5f * 0.316228f, song.Voices[0].Gain, 5);
        Assert.Equal(0f, shot.Voices[0].Gain);
        Assert.Equal(1f, plain.Voices[0].Gain);
        Assert.Contains(new AudioBackendEvent(AudioBackendEventKind.Gain, shot.Voices[0].Id, "tone", 0f), rig.Backend.Events);

        // Groups added without a parent sit under Master, so SFX at 0 dB still comes out at 0.1.
        mixer.Master.VolumeDb = -20f;
        mixer.SetFloat("SFX", 0f);
        rig.Host.Frame();
        Assert.Equal(0.1f, shot.Voices[0].Gain, 5);
        Assert.Equal(1f, plain.Voices[0].Gain); // not routed through the mixer at all
    }

    [Fact]
    public void GroupLevelsMultiplyDownTheTreeAndStayInRange()
    {
        var mixer = new AudioMixer("Main");
        var sfx = mixer.AddGroup("SFX", "SFX");
        var hits = mixer.AddGroup("Hits", parent: sfx);

        mixer.SetFloat("SFX", -20f);
        hits.VolumeDb = -20f;
        // -20 dB on each of the two levels multiplies to 0.1 x 0.1 = 0.01.
        Assert.Equal(0.01f, hits.Gain, 6);

        // A level above the top is clamped when set, not refused; one far below the bottom is
        // simply silent.
        hits.VolumeDb = 100f;
        Assert.Equal(Decibels.Max, hits.VolumeDb);
        hits.VolumeDb = -500f;
        Assert.Equal(0f, hits.Gain);
    }

    [Fact]
    public void MistakesNameTheMixerAndWhatWasWrong()
    {
        var mixer = new AudioMixer("Main");
        mixer.AddGroup("Music", "Music");

        // The message lists the exposed names, so the one group made above is part of the expected
        // text.
        Assert.Equal(
            "Mixer 'Main' exposes no parameter 'Sfx' (it exposes: Music). (Parameter 'parameter')",
            Assert.Throws<ArgumentException>(() => mixer.SetFloat("Sfx", 0f)).Message);
        Assert.Contains("already has a group 'Music'", Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music")).Message);
        Assert.Contains("belongs to another mixer", Assert.Throws<ArgumentException>(() => mixer.AddGroup("X", parent: new AudioMixer("Other").Master)).Message);
        // NaN cannot be clamped into the range, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("Music", float.NaN));
    }
}
