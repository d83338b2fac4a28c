/*
 * Drives the audio manager through an AudioScene, which joins it to a host that steps frames and a
 * backend that records what would be heard. Tests play clips or set volumes, step frames where
 * time must pass or a level must reach the voices, then read the backend. Its Events are the
 * history of plays and stops, while Playing holds the voices sounding at that moment. The save
 * test builds two worlds on one file instead.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.UI;
using Zorvat.Game.Audio;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using static Zorvat.Engine.Audio.AudioBackendEventKind;

namespace Zorvat.Game.Tests.Audio;

public sealed class ManagerAudioTests
{
    /// <summary>
    /// Six hits arrive with no frame between them and only hit 0 starts; the rest are dropped, not
    /// queued. Two frames later hit 1 is still refused, and after two more the marker has ended, so
    /// hit 2 is heard.
    /// </summary>
    [Fact]
    public void WhileTheHitMarkerPlaysFurtherHitsAreNotHeard()
    {
        var scene = new AudioScene();
        var hits = Enumerable.Range(0, 6).Select(i => AudioScene.Clip($"hit {i}")).ToArray();

        foreach (var hit in hits)
        {
            scene.Audio.Play(hit, AudioPlayMode.Priority);
        }

        scene.Host.RunFrames(2);
        scene.Audio.Play(hits[1], AudioPlayMode.Priority);
        // Copied because the backend goes on adding to Events, and the play of hit 2 below would
        // otherwise show up in this earlier view.
        var whilePlaying = scene.Backend.Events.ToArray();
        scene.Host.RunFrames(2);
        scene.Audio.Play(hits[2], AudioPlayMode.Priority);

        Assert.Equal([(Play, "hit 0")], whilePlaying.Select(e => (e.Kind, e.Clip)));
        Assert.Equal(["hit 0", "hit 2"], scene.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void ShotsTakeTheNormalChannelsInTurnEachCuttingWhatItsChannelPlayed()
    {
        var scene = new AudioScene();
        var channels = scene.Audio._audios.Length;
        // Two shots more than there are channels make the turn wrap round to channels 1 and 2. The
        // clips last 5 seconds and no frame is stepped, so a shot can only end by being cut.
        var shots = Enumerable.Range(0, channels + 2).Select(i => AudioScene.Clip($"shot {i}", seconds: 5f)).ToArray();

        var order = new List<string>();
        foreach (var shot in shots)
        {
            scene.Audio.Play(shot, AudioPlayMode.Normal);
            // Looked up straight after each play, since a later shot may take the channel over and
            // replace its clip. Each shot has its own clip, which is what lets Single find one
            // channel.
            order.Add(scene.Audio._audios.Single(c => c.Clip == shot).Name);
        }

        Assert.Equal(Enumerable.Range(1, channels).Concat([1, 2]).Select(i => $"Channel {i}"), order);
        Assert.Equal(["shot 0", "shot 1"], scene.Backend.Events.Where(e => e.Kind == Stop).Select(e => e.Clip));
        Assert.Equal(channels, scene.Backend.Playing.Count);
    }

    [Fact]
    public void AClickedButtonIsHeardOverABurstOfShotsThatCutsNothingOfIt()
    {
        var scene = new AudioScene();
        var go = new GameObject(scene.World, "Buy");
        // Kept inactive while it is put together, so the sound already has its clip when the
        // object becomes active.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSound>()._clip = AudioScene.Clip("click", 1f);
        go.SetActive(true);

        button.Press();
        button.Press();
        for (var i = 0; i < 20; i++)
        {
            scene.Audio.Play(AudioScene.Clip($"shot {i}"), AudioPlayMode.Normal);
        }

        // Two voices show that the second press did not cut the first, and that the shots left
        // both sounding.
        Assert.Equal(2, scene.Backend.Playing.Count(v => v.Clip.Name == "click"));
        Assert.DoesNotContain(scene.Backend.Events, e => e.Kind == Stop && e.Clip == "click");
    }

    /// <summary>
    /// The level is 50 * (volume - 1) decibels: 0.5 gives -25 dB, a gain of 10^(-25/20), about
    /// 0.056. Zero gives -50 dB, which is a gain of about 0.003 and not a true zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.8f, -10f)]
    [InlineData(0.5f, -25f)]
    [InlineData(0f, -50f)]
    public void VolumesAreHeardAsFiftyDecibelsFromFullToNothing(float volume, float decibels)
    {
        var scene = new AudioScene(mixer: null, AudioScene.Clip("song", 10f));
        scene.Audio.SfxVolume = volume;
        scene.Audio.MusicVolume = volume;
        scene.Host.Frame();
        scene.Audio.Play(AudioScene.Clip("shot"), AudioPlayMode.Normal);
        scene.Host.Frame();

        var gain = MathF.Pow(10f, decibels / 20f);
        // Keyed by clip name, so no two playing voices may share one. The frame stepped before the
        // shot lets the song start, without which the lookup of "song" would throw.
        var voices = scene.Backend.Playing.ToDictionary(v => v.Clip.Name, v => v.Gain);
        Assert.Equal(decibels, scene.Audio.Mixer.GetFloat(ManagerAudio.SfxGroup), 4);
        Assert.Equal(gain * scene.Audio._channelVolume, voices["shot"], 4);
        Assert.Equal(gain * scene.Audio._songVolume, voices["song"], 4);
        Assert.Equal(volume, scene.Audio.SfxVolume, 4);
    }

    [Fact]
    public void TheMasterVolumeIsOverMusicAndEffectsAlike()
    {
        var scene = new AudioScene(mixer: null, AudioScene.Clip("song", 10f));
        scene.Host.Frame();
        scene.Audio.Play(AudioScene.Clip("shot"), AudioPlayMode.Normal);

        // Set while both voices already sound, so the change must reach running voices by the next
        // frame. The master is a plain factor: 0.5 halves the gain instead of lowering it by 25
        // dB.
        scene.Audio.MasterVolume = 0.5f;
        scene.Host.Frame();

        var voices = scene.Backend.Playing.ToDictionary(v => v.Clip.Name, v => v.Gain);
        Assert.Equal(0.5f * scene.Audio._channelVolume, voices["shot"], 4);
        Assert.Equal(0.5f * scene.Audio._songVolume, voices["song"], 4);
    }

    [Fact]
    public void ItStartsOneOfItsSongsLoopingOnTheMusicGroupAndWithoutSongsPlaysNone()
    {
        var songs = new[] { AudioScene.Clip("first song", 2f), AudioScene.Clip("second song", 2f) };
        var scene = new AudioScene(mixer: null, songs);
        var silent = new AudioScene();

        scene.Host.RunFrames(30);
        silent.Host.RunFrames(2);

        var song = Assert.Single(scene.Backend.Playing);
        // Which song is picked is left open; the test only asks that it is one of those given.
        Assert.Contains(song.Clip, songs);
        Assert.True(song.Loop);
        Assert.Equal(ManagerAudio.MusicGroup, song.Source.OutputGroup?.Name);
        Assert.Empty(silent.Backend.Events);
    }

    [Fact]
    public void TheSavedVolumesAreAppliedWhenTheSceneStarts()
    {
        var path = Path.Combine(Path.GetTempPath(), "zorvat-audio-" + Guid.NewGuid().ToString("N"), SaveManager.FileName);
        try
        {
            // The first world has no audio and only writes the two volumes to the file. The second
            // reads them back, and their different values would reveal music and effects being
            // swapped.
            var (_, first) = AudioScene.WithSave(path, withAudio: false);
            first.SetMusic(0.8f);
            first.SetSfx(0.5f);

            var (world, _) = AudioScene.WithSave(path, withAudio: true);
            new HeadlessHost(world, 10f).Frame();

            var audio = ManagerAudio.Of(world)!;
            Assert.Equal(-10f, audio.Mixer.GetFloat(ManagerAudio.MusicGroup), 4);
            Assert.Equal(-25f, audio.Mixer.GetFloat(ManagerAudio.SfxGroup), 4);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// NaN compares false with both bounds, so a check for "below 0 or above 1" would let it
    /// through; its row keeps that case refused.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void AVolumeOutsideNothingToFullIsRefused(float volume)
    {
        var scene = new AudioScene();

        var problem = Assert.Throws<ArgumentOutOfRangeException>(() => scene.Audio.MusicVolume = volume);

        Assert.Contains("0 to 1", problem.Message);
    }
}
