namespace Zorvat.Backend.Social;

/// <summary>Why a cloud function failed, as the game reports it.</summary>
public sealed record FunctionError(string Error, string Message);
