namespace Zorvat.Backend.Platform;

/// <summary>One achievement as the player sees it: percent reached, unlocked at 100.</summary>
public sealed record AchievementProgress(string Id, double Progress, bool Unlocked);
