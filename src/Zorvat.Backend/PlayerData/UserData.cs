namespace Zorvat.Backend.PlayerData;

/// <summary>A player's stored key → text table and the version its last write produced.</summary>
public sealed record UserData(IReadOnlyDictionary<string, string> Data, long DataVersion);
