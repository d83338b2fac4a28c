using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>
/// A side's strength as the health its living units have left over the most health it has fielded:
/// a side taking heavy damage shows it before its first unit falls. Units that join mid-battle
/// raise the ceiling, so the bar never runs past full.
/// </summary>
public sealed class ArmyStrength
{
    private float _ceiling;

    /// <summary>The share of the ceiling the side holds after the last <see cref="Measure"/>, from 0 to 1.</summary>
    public float Share { get; private set; }

    /// <summary>The health the side's living units hold now.</summary>
    public float Health { get; private set; }

    public void Measure(IReadOnlyList<Character> side)
    {
        var health = 0f;
        var fielded = 0f;
        for (var i = 0; i < side.Count; i++)
        {
            var unit = side[i];
            if (unit.Dead)
            {
                continue;
            }

            health += Math.Clamp(unit.lives, 0f, unit.MaxLives);
            fielded += unit.MaxLives;
        }

        Health = health;
        _ceiling = MathF.Max(_ceiling, fielded);
        Share = _ceiling > 0f ? health / _ceiling : 0f;
    }
}
