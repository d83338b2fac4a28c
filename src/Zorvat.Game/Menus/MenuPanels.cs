using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>
/// Screens other parts of the game add to the main menu's panel stack (the shop, the placement
/// screen, the multiplayer menu), kept by the world so that every new menu scene builds them again.
/// </summary>
public sealed class MenuPanels
{
    private readonly List<(string Name, Action<RectTransform> Build)> _panels = [];

    public IReadOnlyList<(string Name, Action<RectTransform> Build)> Panels => _panels;

    /// <summary>The world's registry, made on first use.</summary>
    public static MenuPanels Of(World world) => world.GetOrAddSystem<MenuPanels>();

    /// <summary>Registers (or replaces) the panel <paramref name="name"/>; <paramref name="build"/> hangs its widgets on the panel's full-screen node.</summary>
    public void Register(string name, Action<RectTransform> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        _panels.RemoveAll(p => p.Name == name);
        _panels.Add((name, build));
    }

    public bool IsRegistered(string name) => _panels.Exists(p => p.Name == name);
}
