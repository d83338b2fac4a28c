/*
 * Inspects the synthesized sounds sample by sample, since a click, a clipped peak or a bad loop
 * join shows up in the numbers. Samples copies a whole clip into an array, on which the tests
 * measure the peak, the ends, the largest step and the mean loudness. Effects and their numbered
 * voices must begin and end near zero, while the music must run on across its join.
 */
using Zorvat.Engine.Audio;
using Zorvat.Game.Audio;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Taken from the bank's own names, so an effect added there is tested without a change here.
    /// Music is left out because it loops and need not start or end in silence.
    /// </summary>
    public static TheoryData<string> Effects => new(SoundBank.Names.Where(n => n != SoundBank.Music));

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.FrameCount];
        clip.Read(0, samples);
        return samples;
    }

    private static float LargestStep(float[] s) => s.Zip(s.Skip(1), (a, b) => MathF.Abs(a - b)).Max();

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectIsAudibleNeverClipsAndStartsAndEndsInSilence(string name)
    {
        var samples = Samples(SoundBank.Require(name));

        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"'{name}' starts at {samples[0]} and ends at {samples[^1]}");

        // No jump at the ends: the last milliseconds fade rather than stop.
        var tail = samples[^(int)(Synth.FadeOutSeconds * Synth.SampleRate / 4)..];
        // The tail is the last quarter of the fade-out. A linear fade would be down to a quarter
        // of its level there, so half the peak leaves room for other curves and still catches a
        // sound that just stops.
        Assert.True(tail.Max(MathF.Abs) < peak * 0.5f, $"'{name}' is still loud in its last milliseconds");
    }

    [Theory]
    [InlineData("Gun/1")]
    [InlineData("Gun/7")]
    [InlineData("Grunt/12")]
    [InlineData("Explosion/4")]
    public void AVoiceOfASoundIsAudibleAndSilentAtItsEnds(string name)
    {
        var samples = Samples(SoundBank.Require(name));

        Assert.InRange(samples.Max(MathF.Abs), 0.2f, 0.95f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f);
    }

    [Fact]
    public void VoicesRiseInPitchAndNamesOutsideTheVoicesAreNoSound()
    {
        // A higher voice plays the same recipe faster, so it is shorter.
        var lengths = Enumerable.Range(1, SoundVoice.Count).Select(v => SoundBank.Require($"Bow/{v}").Length).ToArray();
        // Comparing with the sorted copy proves that no voice is longer than the one before it,
        // though equal lengths would pass. Voice 7 matches the plain name to three decimals, so it
        // is the unshifted one.
        Assert.Equal(lengths.OrderDescending(), lengths);
        Assert.Equal(SoundBank.Require("Bow").Length, SoundBank.Require("Bow/7").Length, 3);

        // 0 and 13 are the nearest numbers outside the voices 1 to 12. Get answers an unknown name
        // with null, where Require throws.
        Assert.All(new[] { "Bow/0", "Bow/13", "Bow/x", "Bow/", "Bow/-1", "Music/2", "Kazoo/3" }, name => Assert.Null(SoundBank.Get(name)));
    }

    [Fact]
    public void TheMusicLoopJoinsItsEndToItsStartWithoutASeam()
    {
        var clip = SoundBank.Require(SoundBank.Music);
        var samples = Samples(clip);

        // In a loop the last sample is followed by the first, so this is the step heard at the
        // join. It is no click as long as the music itself contains steps as large.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= LargestStep(samples), $"the join jumps by {seam}, more than any step inside the loop ({LargestStep(samples)})");
        Assert.Equal(MusicLoop.LoopSeconds, clip.Length, 2);

        // Sound goes on across the join (the pad of the last bar rings into the first), it is not two silences meeting.
        var aroundTheJoin = samples[^2000..].Concat(samples[..2000]).ToArray();
        Assert.True(Rms(aroundTheJoin) > 0.02f, $"the loop is near silent at its join ({Rms(aroundTheJoin)})");
        Assert.InRange(samples.Max(MathF.Abs), 0.3f, 0.7f);
    }

    [Fact]
    public void ASoundIsMadeOnceAndSharedAndAnUnknownOneIsAnErrorNamingTheKnown()
    {
        Assert.Same(SoundBank.Require("Bow"), SoundBank.Require("Bow"));

        var problem = Assert.Throws<ArgumentException>(() => SoundBank.Require("Kazoo"));

        Assert.Contains("'Kazoo'", problem.Message);
        Assert.Contains("Crossbow", problem.Message);
    }

    /// <summary>
    /// The root of the mean square measures loudness over the whole stretch, where a peak could
    /// come from one stray sample.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
