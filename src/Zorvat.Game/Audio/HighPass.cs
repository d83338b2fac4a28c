namespace Zorvat.Game.Audio;

/// <summary>What a low-pass filter takes away: the hiss and crack above the cutoff.</summary>
public struct HighPass(float cutoff)
{
    private LowPass _low = new(cutoff);

    public float Next(float x) => x - _low.Next(x);
}
