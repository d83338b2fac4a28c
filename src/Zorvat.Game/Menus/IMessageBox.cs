namespace Zorvat.Game.Menus;

/// <summary>The menu's message box: a short notice the player dismisses (not enough gold, and the like).</summary>
public interface IMessageBox
{
    void ShowMessage(string text);
}
