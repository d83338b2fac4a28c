namespace Zorvat.Game.Backend;

/// <summary>The player's progress on one achievement, in percent (100 = unlocked).</summary>
public sealed record AchievementState(string Id, double Progress, bool Unlocked);
