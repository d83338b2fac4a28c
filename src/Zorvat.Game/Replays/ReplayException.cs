namespace Zorvat.Game.Replays;

/// <summary>A replay that cannot be played: unreadable, cut short, of another format or altered; the message says which, in one line.</summary>
public sealed class ReplayException(string message) : Exception(message);
