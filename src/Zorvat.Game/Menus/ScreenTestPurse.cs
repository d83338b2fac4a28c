using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>
/// A fresh save for the screens' visual tests, kept in the temporary folder: once the save has loaded
/// it is given a purse of gold, a few owned unit types, some upgrades and the first special.
/// </summary>
public sealed class ScreenTestPurse : Component
{
    public const int Gold = 12450;

    private static readonly (string Unit, int Upgrades)[] Owned = [("Archer", 2), ("Crossbowman", 0), ("Giant", 3), ("Slime", 0), ("Champion", 1), ("Mage", 0)];

    /// <summary>Adds the save component, with this purse beside it, to the scene being built.</summary>
    public static SaveManager Create(World world, GameSetup setup, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zorvat-{name}-{Environment.ProcessId}.dat");
        File.Delete(path);
        var holder = new GameObject(world, "Save");
        var save = holder.AddComponent<SaveManager>();
        save._setup = setup;
        save._filePath = path;
        holder.AddComponent<ScreenTestPurse>();
        return save;
    }

    protected override void Awake()
    {
        var save = GetComponent<SaveManager>()!;
        var units = save._setup!.Database!.Units;
        var data = save.Data;
        data.Gold = Gold;
        foreach (var (unit, upgrades) in Owned)
        {
            var id = Enumerable.Range(0, units.Count).FirstOrDefault(i => units[i].Name == unit, -1);
            if (id >= 0)
            {
                data.Units[id] = true;
                data.Upgrades[id] = upgrades;
            }
        }

        data.Specials[0] = true;
        save.Save();
    }
}
