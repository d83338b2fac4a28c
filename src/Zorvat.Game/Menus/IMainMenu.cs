namespace Zorvat.Game.Menus;

/// <summary>The menu scene's service point as other parts reach it: its presence means the menu is up, and it shows messages to the player.</summary>
public interface IMainMenu
{
    void ShowMessage(string message);
}
