namespace Zorvat.Game.Match;

/// <summary>How one world's battle stands: which sides are empty. Each world has its own.</summary>
public sealed class MatchOutcome
{
    /// <summary>The player's side is empty.</summary>
    public bool GameOver { get; set; }

    /// <summary>The enemy side is empty; with <see cref="GameOver"/> as well, the battle is a draw.</summary>
    public bool Victory { get; set; }
}
