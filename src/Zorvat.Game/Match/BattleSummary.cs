using System.Globalization;

namespace Zorvat.Game.Match;

/// <summary>What a result panel tells of the battle besides its winner and gold: how long it lasted and what each side lost.</summary>
public readonly record struct BattleSummary(double Seconds, int PlayerFielded, int PlayerAlive, int EnemyFielded, int EnemyAlive)
{
    public int PlayerLosses => Math.Max(0, PlayerFielded - PlayerAlive);

    public int EnemyLosses => Math.Max(0, EnemyFielded - EnemyAlive);

    /// <summary>For example "Lasted 1:05 · Your losses 3 of 10 · Enemy losses 12 of 12".</summary>
    public string Text
    {
        get
        {
            var whole = (int)Math.Max(0d, Math.Round(Seconds));
            return string.Create(CultureInfo.InvariantCulture,
                $"Lasted {whole / 60}:{whole % 60:00} \u00B7 Your losses {PlayerLosses} of {PlayerFielded} \u00B7 Enemy losses {EnemyLosses} of {EnemyFielded}");
        }
    }
}
