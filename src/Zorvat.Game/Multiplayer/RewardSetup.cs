namespace Zorvat.Game.Multiplayer;

/// <summary>What an online match pays by result; gold may be negative in betting matches, where XP is 0.</summary>
public sealed record RewardSetup(int winGold, int winXP, int loseGold, int loseXP, int drawGold, int drawXP);
