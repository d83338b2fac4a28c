/*
 * Checks that audio clips give back the right samples however they were made, and that bad
 * arguments are refused by name. Stored and streamed clips are built from the same Ramp function
 * and must read alike, while clips made from sample arrays cover stereo. Positions and counts are
 * in frames, and a stereo frame takes two floats of the buffer.
 */
using Zorvat.Engine.Audio;

namespace Zorvat.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// The sample equals its time in seconds, so a value read back tells which frame it came from.
    /// </summary>
    private static float Ramp(double t) => (float)t;

    [Fact]
    public void SynthesizedAndStreamedClipsReadTheSameSamples()
    {
        var stored = AudioClip.Synthesize("ramp", 0.5f, 100, Ramp);
        var streamed = AudioClip.Stream("ramp", 0.5f, 100, Ramp);
        var a = new float[20];
        var b = new float[20];

        Assert.Equal(50, stored.FrameCount);
        Assert.Equal(0.5f, stored.Length);
        Assert.False(stored.IsStreamed);
        Assert.True(streamed.IsStreamed);
        Assert.Equal(20, stored.Read(10, a));
        Assert.Equal(20, streamed.Read(10, b));
        Assert.Equal(a, b);
        // Frame 10 at 100 frames a second lies at 0.1 s.
        Assert.Equal(0.1f, a[0], 6);
        Assert.Equal(10, stored.Read(40, a)); // only ten frames are left
    }

    [Fact]
    public void StereoSamplesAreFramesOfTwo()
    {
        float[] samples = [0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f];
        var clip = AudioClip.FromSamples("stereo", samples, 3, channels: 2);
        samples[0] = 9f; // the clip keeps its own copy
        var read = new float[4];

        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
        // Four floats hold two stereo frames, and the count returned is in frames. Starting at
        // frame 1 skips the first pair.
        Assert.Equal(2, clip.Read(1, read));
        Assert.Equal([0.2f, -0.2f, 0.3f, -0.3f], read);
        clip.Read(0, read);
        Assert.Equal(0.1f, read[0]);
    }

    /// <summary>
    /// Each clip is made inside a delegate so that its exception is raised within the assertion and
    /// not while the rows are built.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Mistakes => new()
    {
        { "Audio clip name is empty.", () => AudioClip.Synthesize(" ", 1f, 8000, Ramp) },
        { "Clip 'x': length must be positive seconds", () => AudioClip.Synthesize("x", 0f, 8000, Ramp) },
        { "Clip 'x': length must be positive seconds", () => AudioClip.Stream("x", 1f, 0, Ramp) },
        { "Clip 'x': channels must be 1 or 2.", () => AudioClip.FromSamples("x", [0f, 0f, 0f], 8000, channels: 3) },
        { "Clip 'x': 3 samples do not divide into 2 channels.", () => AudioClip.FromSamples("x", [0f, 0f, 0f], 8000, channels: 2) },
        { "Clip 'x' has no samples.", () => AudioClip.FromSamples("x", [], 8000) },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void BadClipIsRefusedWithItsName(string expected, Func<AudioClip> make) =>
        Assert.StartsWith(expected, Assert.ThrowsAny<ArgumentException>(() => make()).Message);
}
