namespace Zorvat.Rooms.Wire;

/// <summary>A message that does not follow the wire encoding: truncated, oversized or of an unknown kind.</summary>
public sealed class WireFormatException(string message) : Exception(message);
