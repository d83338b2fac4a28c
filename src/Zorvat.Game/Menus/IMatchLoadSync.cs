namespace Zorvat.Game.Menus;

/// <summary>How an online match's two machines tell each other that both have loaded the battle, so that they start together.</summary>
public interface IMatchLoadSync
{
    /// <summary>Raised when both sides have reported their load.</summary>
    event Action? BothLoaded;

    /// <summary>Raised when the opponent leaves; the battle then starts without waiting.</summary>
    event Action? OtherPlayerDisconnected;

    void ReportLoaded();
}
