using Zorvat.Engine.Core;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Backend;

/// <summary>Finds the save of a world, whichever world the last save component created belongs to.</summary>
internal static class WorldSave
{
    public static SaveManager? Of(World world) =>
        SaveManager.Of(world) ?? world.FindObjectOfType<SaveManager>(includeInactive: true);
}
