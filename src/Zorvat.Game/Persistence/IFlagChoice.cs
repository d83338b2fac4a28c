namespace Zorvat.Game.Persistence;

/// <summary>The menu's flag choice: shows the flag, stores it and derives the team colour from it. The main menu provides it.</summary>
public interface IFlagChoice
{
    void SetFlag(int flag);
}
