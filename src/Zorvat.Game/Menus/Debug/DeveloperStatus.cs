using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus.Debug;

/// <summary>
/// Whether the window shows its developer status chip (name, scene, frame rate). Off for players;
/// F3 or the debug menu's switch turns it on. The world keeps it, so it outlives scene changes.
/// </summary>
public sealed class DeveloperStatus
{
    public bool Shown { get; set; }

    public static DeveloperStatus Of(World world) => world.GetOrAddSystem<DeveloperStatus>();

    public void Toggle() => Shown = !Shown;
}
