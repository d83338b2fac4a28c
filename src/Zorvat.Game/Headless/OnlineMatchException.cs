namespace Zorvat.Game.Headless;

/// <summary>An online match that could not be played: no backend, no room service, no opponent, or an opponent gone before the battle.</summary>
public sealed class OnlineMatchException(string message, bool noOpponent = false) : Exception(message)
{
    /// <summary>The search ran out of time without an opponent.</summary>
    public bool NoOpponent { get; } = noOpponent;
}
