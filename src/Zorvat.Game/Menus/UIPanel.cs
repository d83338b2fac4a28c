using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus;

/// <summary>One screen of the main menu's panel stack; the menu opens and closes it as the player moves.</summary>
public sealed class UIPanel : Component
{
    public bool _openByDefault;

    public bool OpenByDefault => _openByDefault;

    /// <summary>Raised each time the menu opens this panel (not when the scene merely wakes it).</summary>
    public event Action? Opened;

    public void Open()
    {
        GameObject.SetActive(true);
        Opened?.Invoke();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Hands over to whatever the menu has chosen to show next.</summary>
    public void OpenNextPanel() => MainMenu.Of(World)?.OpenNextPanel();
}
