namespace Zorvat.Backend.Tests;

/// <summary>A signed-in, logged-in player: the platform session and the backend session.</summary>
public sealed record TestPlayer(string AccountId, string BackendTicket, ApiClient Backend, ApiClient Games);
