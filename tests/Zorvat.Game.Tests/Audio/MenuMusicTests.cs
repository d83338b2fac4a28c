/*
 * Loads the match scene on a save path that does not exist yet and checks that the music's loudest
 * sample, after the voice's gain, lies between 0.05 and 1.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Audio;

public sealed class MenuMusicTests
{
    [Fact]
    public void TheMenuMusicOfAFirstRunIsClearlyAudible()
    {
        var world = new World();
        EventSystem.Install(world);
        var backend = new RecordingAudioBackend();
        // Set before the scene loads, so that the music's start is recorded.
        world.GetOrAddSystem<AudioSystem>().Backend = backend;
        var save = Path.Combine(Path.GetTempPath(), $"zorvat-music-{Guid.NewGuid():N}.dat");
        try
        {
            SceneFlow.Register(world, savePath: save);
            world.Scenes.LoadScene(MatchScene.Name);
            new HeadlessHost(world, 60f).RunFrames(3);

            var music = backend.Playing.Single(v => v.Clip == SoundBank.Require(SoundBank.Music));
            // One value per channel in each frame, so stereo needs twice the frame count.
            var samples = new float[music.Clip.FrameCount * music.Clip.Channels];
            music.Clip.Read(0, samples);
            var peak = samples.Max(MathF.Abs) * music.Gain;
            Assert.InRange(peak, 0.05f, 1f);
        }
        finally
        {
            File.Delete(save);
        }
    }
}
