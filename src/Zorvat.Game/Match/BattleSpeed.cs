using Zorvat.Engine.Core;

namespace Zorvat.Game.Match;

/// <summary>
/// How fast the window plays a battle. Speed never changes the size of a step: a faster battle runs
/// several whole frames of the usual length for each frame shown, a slower one runs a frame only every
/// second or fourth frame shown, so the battle is the same at every speed.
/// </summary>
public sealed class BattleSpeed
{
    public static readonly float[] Levels = [0.25f, 0.5f, 1f, 2f, 4f];

    public const int NormalLevel = 2;

    private int _shown;

    /// <summary>Index into <see cref="Levels"/>.</summary>
    public int Level { get; private set; } = NormalLevel;

    public float Multiplier => Levels[Level];

    /// <summary>Held at 1x: an online match runs in step with the other machine.</summary>
    public bool Locked { get; private set; }

    public static BattleSpeed Of(World world) => world.Local<BattleSpeed>();

    public void Set(int level)
    {
        if (Locked)
        {
            return;
        }

        Level = Math.Clamp(level, 0, Levels.Length - 1);
        _shown = 0;
    }

    public void Faster() => Set(Level + 1);

    public void Slower() => Set(Level - 1);

    /// <summary>The speed a battle starts at: 1x unless the window was asked for another.</summary>
    public int StartLevel { get; set; } = NormalLevel;

    /// <summary>Back to the starting speed, or held at 1x (an online match).</summary>
    public void Reset(bool locked)
    {
        Locked = false;
        Set(locked ? NormalLevel : StartLevel);
        Locked = locked;
    }

    /// <summary>The level of a speed written as 0.25x, 0.5x, 1x, 2x or 4x; none for anything else.</summary>
    public static int? Parse(string text) => Array.FindIndex(Levels, l => Label(l) == text) is var i and >= 0 ? i : null;

    public static string Label(float multiplier) => multiplier switch
    {
        0.25f => "0.25x",
        0.5f => "0.5x",
        var m => $"{m:0}x",
    };

    /// <summary>Called once for every frame shown: the world frames to run for it (0 at a slow speed's in-between frames).</summary>
    public int TakeFrames()
    {
        var multiplier = Multiplier;
        if (multiplier >= 1f)
        {
            return (int)multiplier;
        }

        var every = (int)MathF.Round(1f / multiplier);
        return _shown++ % every == 0 ? 1 : 0;
    }
}
