namespace Zorvat.Backend.Accounts;

/// <summary>Account information; the title display name is null until the player sets one.</summary>
public sealed record AccountInfo(string AccountId, string? TitleDisplayName, DateTimeOffset Created);
