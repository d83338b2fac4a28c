using Zorvat.Engine.Core;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Backend;

/// <summary>The main menu as the backend sees it: present or not, and the messages it was asked to show.</summary>
public sealed class MenuDouble : Component, IMainMenu
{
    public List<string> Messages { get; } = [];

    public void ShowMessage(string message) => Messages.Add(message);
}
