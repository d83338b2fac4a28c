/*
 * Measures the synthesized battle cues as raw samples and feeds ClashMeter hand-written blow
 * times. Peak gives the highest single sample and Loudness the strongest short stretch, so a clash
 * must win on both and not merely by one spike.
 */
using Zorvat.Game.Audio;

namespace Zorvat.Game.Tests.Audio;

public sealed class BattleCuesTests
{
    [Fact]
    public void AClashIsLouderThanAnySingleBlowBothAtItsPeakAndOverall()
    {
        var clash = BattleCues.Clash();
        foreach (var blow in new[] { EffectSounds.Sword(), EffectSounds.Thud(), EffectSounds.Swing() })
        {
            Assert.True(Peak(clash) > Peak(blow), $"peak {Peak(clash)} against {Peak(blow)}");
            Assert.True(Loudness(clash) > Loudness(blow) * 1.5f, $"loudness {Loudness(clash)} against {Loudness(blow)}");
        }
    }

    [Fact]
    public void VictoryAndDefeatAreTwoDifferentAudibleCues()
    {
        var victory = BattleCues.Victory();
        var defeat = BattleCues.Defeat();
        Assert.All(new[] { victory, defeat }, cue => Assert.InRange(Peak(cue), 0.5f, 1f));
        Assert.NotEqual(victory.Length, defeat.Length);
    }

    /// <summary>
    /// Each row gives blow times in seconds and the indexes of the blows that should report a
    /// clash. In the third row blows 6 to 11 are another six close together, but they end 0.06 s
    /// after the clash at index 5 and stay silent. In the fourth they come about 5 s later, so
    /// index 11 clashes too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.05, 0.1, 0.15, 0.2, 0.25 }, new[] { 5 })]            // six blows at once: a clash on the sixth
    [InlineData(new[] { 0.0, 0.3, 0.6, 0.9, 1.2, 1.5, 1.8, 2.1 }, new int[0])]      // a steady trickle never clashes
    [InlineData(new[] { 0.0, 0.01, 0.02, 0.03, 0.04, 0.05, 0.06, 0.07, 0.08, 0.09, 0.1, 0.11 }, new[] { 5 })] // a second six too soon after the first
    [InlineData(new[] { 0.0, 0.01, 0.02, 0.03, 0.04, 0.05, 5.0, 5.01, 5.02, 5.03, 5.04, 5.05 }, new[] { 5, 11 })]
    public void ManyBlowsCloseTogetherMakeAClashAndClashesRest(double[] times, int[] clashes)
    {
        var meter = new ClashMeter();
        var made = times.Select((t, i) => (meter.Hit(t), i)).Where(h => h.Item1).Select(h => h.i);
        Assert.Equal(clashes, made);
    }

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    // The loudest tenth of a second's mean square: how loud it strikes the ear, not its single highest sample.
    private static float Loudness(float[] s)
    {
        var window = 4410;
        var best = 0f;
        // Windows overlap by about three quarters (a step of 1102 samples), so a loud stretch is
        // not split between two of them. A clip shorter than one window never enters the loop and
        // measures 0.
        for (var start = 0; start + window <= s.Length; start += window / 4)
        {
            var sum = 0f;
            for (var i = start; i < start + window; i++)
            {
                sum += s[i] * s[i];
            }

            best = MathF.Max(best, sum / window);
        }

        return MathF.Sqrt(best);
    }
}
