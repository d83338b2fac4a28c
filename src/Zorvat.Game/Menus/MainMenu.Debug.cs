using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Game.Menus;

/// <summary>The in-game debug panel, made when the global setup enables it.</summary>
public sealed partial class MainMenu
{
    /// <summary>Makes the debug panel; a copy made while one lives removes itself.</summary>
    public Func<World, GameSetup, DebugMenu>? _debugMenu;

    private void CreateDebugMenu()
    {
        if (Setup.EnableIngameDebugMenu && _debugMenu is not null)
        {
            _debugMenu(World, Setup);
        }
    }
}
