/*
 * Checks how the audio system works out a voice's gain from source volume, listener volume and
 * distance, and how it hands running voices to a backend attached later. Gains are read from the
 * voices or from the values in the recorded Play and Gain events. When a volume, a position or the
 * listener changes during playback, the tests run a frame before they read the new gain.
 */
using System.Numerics;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using static Zorvat.Engine.Audio.AudioBackendEventKind;

namespace Zorvat.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    [Fact]
    public void ListenerVolumeScalesEverySoundAndZeroMutes()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Volume = 0.5f;
        source.Play();

        rig.Audio.ListenerVolume = 0.5f;
        rig.Host.Frame();
        Assert.Equal(0.25f, source.Voices[0].Gain);

        rig.Audio.ListenerVolume = 0f;
        rig.Host.Frame();
        Assert.Equal(0f, source.Voices[0].Gain);
        // Play carries the starting gain of 0.5; each change then sends one Gain event, first 0.5
        // * 0.5 = 0.25 and then 0.
        Assert.Equal([0.5f, 0.25f, 0f], rig.Backend.Events.Where(e => e.Kind is Play or Gain).Select(e => e.Value));
        Assert.True(source.IsPlaying); // muted, not stopped
    }

    /// <summary>
    /// The gains follow 1 / distance, held at 1 when nearer than 1 and at 1 / 500 = 0.002 beyond
    /// MaxDistance. The blend mixes this with full gain: at 0.5 and distance 10 it gives 0.5 * 1 +
    /// 0.5 * 0.1 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0.1f)]
    [InlineData(0.5f, 10f, 0.55f)]
    [InlineData(0f, 10f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1000f, 0.002f)]
    public void SpatialSoundFadesWithDistanceFromTheListener(float spatialBlend, float distance, float gain)
    {
        var rig = new AudioRig();
        var camera = new GameObject(rig.World, "camera");
        camera.AddComponent<AudioListener>();
        // Camera and source share y = 5, so the x offset alone is the distance.
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        var source = rig.Source();
        source.Transform.Position = new Vector3(distance, 5f, 0f);
        source.SpatialBlend = spatialBlend;
        source.MaxDistance = 500f;

        source.Play();

        Assert.Same(camera.GetComponent<AudioListener>(), rig.Audio.Listener);
        Assert.Equal(gain, source.Voices[0].Gain, 5);
    }

    [Fact]
    public void MovingSourceOrLosingTheListenerChangesTheGain()
    {
        var rig = new AudioRig();
        var listener = new GameObject(rig.World, "camera").AddComponent<AudioListener>();
        var source = rig.Source();
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(0f, 0f, 4f);
        source.Play();
        Assert.Equal(0.25f, source.Voices[0].Gain);

        source.Transform.Position = new Vector3(0f, 0f, 2f);
        rig.Host.Frame();
        Assert.Equal(0.5f, source.Voices[0].Gain);

        // With no listener enabled distance stops counting, so even a fully spatial source goes
        // back to gain 1.
        listener.Enabled = false;
        rig.Host.Frame();
        Assert.Null(rig.Audio.Listener);
        Assert.Equal(1f, source.Voices[0].Gain);
    }

    [Fact]
    public void BackendAttachedLaterIsHandedWhatIsPlaying()
    {
        var rig = new AudioRig();
        rig.Audio.Backend = null;
        var source = rig.Source();
        source.Play();
        source.PlayOneShot(AudioRig.Tone("shot"));
        source.Pause();
        rig.Host.RunFrames(2);

        var window = new RecordingAudioBackend();
        rig.Audio.Backend = window;

        // Each voice is announced with Play and at once followed by Pause, because both were
        // paused before this backend came.
        Assert.Equal([Play, Pause, Play, Pause], window.Events.Select(e => e.Kind));
        Assert.Equal(source.Voices, window.Playing);

        rig.Audio.Backend = rig.Backend;
        Assert.Empty(window.Playing);
    }

    [Fact]
    public void ListenerVolumeRefusesNotANumber() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioRig().Audio.ListenerVolume = float.NaN);
}
