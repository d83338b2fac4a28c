namespace Zorvat.Game.Audio;

/// <summary>The volume sliders' 0..1 as a mixer level: full is 0 dB, nothing is -50 dB, even steps in between.</summary>
public static class VolumeLevel
{
    public const float RangeDecibels = 50f;

    public static float ToDecibels(float volume) =>
        float.IsFinite(volume) && volume is >= 0f and <= 1f
            ? (volume * RangeDecibels) - RangeDecibels
            : throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume runs from 0 to 1.");

    public static float FromDecibels(float decibels) => Math.Clamp((decibels + RangeDecibels) / RangeDecibels, 0f, 1f);
}
