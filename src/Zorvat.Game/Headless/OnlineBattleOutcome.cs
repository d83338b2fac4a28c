namespace Zorvat.Game.Headless;

/// <summary>
/// How an online match went on this machine, whether the other machine named the same winner (its
/// Player is this one's Enemy; null when its result never came), and what the save holds after it (and, once stored, the backend under the account).
/// </summary>
public sealed record OnlineBattleOutcome(BattleOutcome Battle, string? OpponentWinner, string AccountId, int MultiplayerXP, int Gold)
{
    public bool Agreed => OpponentWinner is { } other && Mirror(other) == Battle.Winner;

    /// <summary>The battle's JSON line with whether both machines agreed on the winner.</summary>
    public string ToJson() => Battle.ToJson()[..^1] + $",\"agreed\":{(Agreed ? "true" : "false")}}}";

    private static string Mirror(string winner) => winner switch
    {
        "Player" => "Enemy",
        "Enemy" => "Player",
        var same => same,
    };
}
