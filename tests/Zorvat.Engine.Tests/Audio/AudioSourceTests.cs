/*
 * Checks how an audio source starts, times, pauses and ends its sounds, by stepping an AudioRig
 * and reading the source's voices, its playback time and the backend's events. Frames last 0.1 s
 * and the default tone 1 s, so frame counts stand for clip time: ten frames play a tone out at
 * normal pitch. Each test builds its own rig, so no state passes between them.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using static Zorvat.Engine.Audio.AudioBackendEventKind;

namespace Zorvat.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private sealed class Gun : Component
    {
        public AudioSource? Speaker;

        protected internal override void Update()
        {
            // Fires in the last of the three frames the test runs first, so the voice exists by
            // then but has not been advanced.
            if (Time.FrameCount == 3)
            {
                Speaker!.PlayOneShot(AudioRig.Tone("shot"));
            }
        }
    }

    [Fact]
    public void SoundStartedDuringAFrameDoesNotCountThatFramesTime()
    {
        var rig = new AudioRig();
        var speaker = rig.Source();
        new GameObject(rig.World, "gun").AddComponent<Gun>().Speaker = speaker;

        rig.Host.RunFrames(3);
        Assert.Equal(0.0, speaker.Voices[0].Time);
        // Nine more frames bring the shot to 0.9 s and the tenth ends it. Had the firing frame
        // counted, it would have ended one frame sooner.
        rig.Host.RunFrames(9);
        Assert.True(speaker.IsPlaying);
        rig.Host.Frame();
        Assert.False(speaker.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClipEndsAfterItsLengthUnlessItLoops(bool loop)
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Loop = loop;
        source.Play();
        // Kept now because a voice that ends leaves Voices, and its events are looked up by its id
        // afterwards.
        var voice = source.Voices[0];

        rig.Host.RunFrames(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.PlaybackTime, 4);

        // Fifteen frames in all: the loop wraps to 1.5 - 1.0 = 0.5 s, while the single play ended
        // at 1.0 s and reads 0.
        rig.Host.RunFrames(6);
        Assert.Equal(loop, source.IsPlaying);
        Assert.Equal(loop ? 0.5f : 0f, source.PlaybackTime, 4);
        Assert.Equal(loop ? [voice] : [], rig.Audio.Voices);
        Assert.Equal(loop ? [Play] : [Play, Stop], rig.Kinds(voice));
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip()
    {
        var rig = new AudioRig();
        var source = rig.Source(clip: AudioRig.Tone("music", 5f));
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(AudioRig.Tone("shot"), 0.5f);
        rig.Host.RunFrames(3);
        source.PlayOneShot(AudioRig.Tone("shot"));

        Assert.Equal(["music", "shot", "shot"], rig.Audio.Voices.Select(v => v.Clip.Name));
        // A one-shot's gain is its own scale times the source's volume: 0.5 * 0.8 = 0.4, and 0.8
        // when no scale is given.
        Assert.Equal([0.8f, 0.4f, 0.8f], rig.Audio.Voices.Select(v => v.Gain));
        Assert.Equal(0.3f, source.PlaybackTime, 4); // one-shots leave the main clip alone

        // This makes ten frames since the first shot and seven since the second, so just the first
        // is over. Three more end the second, while the five-second music goes on.
        rig.Host.RunFrames(7);
        Assert.Equal(2, source.Voices.Count); // the first shot has ended
        rig.Host.RunFrames(3);
        Assert.Equal(["music"], source.Voices.Select(v => v.Clip.Name));
        Assert.Equal(3, rig.Backend.Events.Count(e => e.Kind == Play));
        Assert.Equal(2, rig.Backend.Events.Count(e => e.Kind == Stop));
    }

    [Fact]
    public void PauseHoldsEverySoundOfTheSourceUntilUnpaused()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Play();
        source.PlayOneShot(AudioRig.Tone("shot"));
        var main = source.Voices[0];
        rig.Host.RunFrames(3);

        source.Pause();
        rig.Host.RunFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.PlaybackTime, 4);
        Assert.All(source.Voices, v => Assert.True(v.IsPaused));

        source.UnPause();
        // Three frames before the pause and six after it make 0.9 s; the five paused frames add
        // nothing, so the next frame ends the tone.
        rig.Host.RunFrames(6);
        Assert.True(source.IsPlaying);
        rig.Host.Frame();
        Assert.False(source.IsPlaying); // ten frames of playing in all
        Assert.Equal([Play, Pause, Resume, Stop], rig.Kinds(main));
    }

    [Fact]
    public void PlayRestartsTheMainClipAndStopEndsEverything()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Play();
        rig.Host.RunFrames(4);
        var first = source.Voices[0];

        // Playing again ends the running main voice and starts a new one from zero, which is why
        // the first voice's events close with Stop.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal([Play, Stop], rig.Kinds(first));

        source.PlayOneShot(AudioRig.Tone("shot"));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Audio.Voices);
        Assert.Empty(rig.Backend.Playing);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsItsSounds()
    {
        var rig = new AudioRig();
        var a = rig.Source("a");
        var b = rig.Source("b");
        a.Play();
        b.Play();
        b.PlayOneShot(AudioRig.Tone("shot"));

        // One source is deactivated and the other destroyed. The first had one sound and the
        // second two, its main clip and a shot, hence 1 + 2 = 3 Stop events.
        a.GameObject.SetActive(false);
        rig.World.DestroyImmediate(b.GameObject);

        Assert.Empty(rig.Audio.Voices);
        Assert.Equal(3, rig.Backend.Events.Count(e => e.Kind == Stop));
    }

    [Fact]
    public void PitchPlaysTheClipFasterAndIsPassedOn()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Play();
        source.Pitch = 2f;

        // Four frames at double pitch cover 4 * 0.1 * 2 = 0.8 s of the clip; a fifth reaches 1.0 s
        // and ends it.
        rig.Host.RunFrames(4);
        Assert.Equal(0.8f, source.PlaybackTime, 4);
        Assert.Contains(rig.Backend.Events, e => e is { Kind: AudioBackendEventKind.Pitch, Value: 2f });
        rig.Host.Frame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void InactiveSourceDoesNotPlayAndSaysSo()
    {
        using var log = Log.Capture();
        var rig = new AudioRig();
        var source = rig.Source();
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(AudioRig.Tone());

        Assert.Empty(rig.Audio.Voices);
        Assert.Equal(["AudioSource on 'speaker' is not active; Play ignored.", "AudioSource on 'speaker' is not active; PlayOneShot ignored."], log.Texts);
        // An active source without a clip throws from Play, whereas an inactive one logs a line
        // and carries on.
        source.Clip = null;
        source.Enabled = true;
        Assert.Equal("AudioSource on 'speaker' has no clip to play.", Assert.Throws<InvalidOperationException>(source.Play).Message);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipEachTimeThePooledObjectComesBack()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        // Disabled first, so that the enabling below is the first start. Switching the object off
        // and on again gives the second, hence two Play events.
        source.Enabled = false;
        source.PlayOnEnable = true;

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, rig.Backend.Events.Count(e => e.Kind == Play));
    }
}
