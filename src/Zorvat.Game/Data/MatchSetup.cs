using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>The choices made in the menu that the battle scene reads, and the menu to return to afterwards. Never saved.</summary>
public sealed class MatchSetup
{
    public const int CustomLevel = -1;
    public const int OnlineLevel = -2;
    public const int CustomCostLimit = 100000;

    /// <summary>Scenes a random pick never lands on.</summary>
    public static readonly IReadOnlyList<LevelZorvatData.sceneNames> bannedMaps = [LevelZorvatData.sceneNames.Beach];

    /// <summary>0 or more: campaign level; -1: custom battle; -2: online match.</summary>
    public int Level;
    public string Scene = "";
    public GameObject? SpecialA;
    public GameObject? SpecialB;
    public int CostLimit;
    public menuMode MenuMode;
    public bool UnitControlling;

    public enum menuMode
    {
        Main = 0,
        Levels = 1,
        NextLevel = 2,
        RematchCustom = 3,
        RematchLevel = 4,
        Multiplayer = 5,
    }

    /// <summary>A battle scene drawn uniformly from every scene that is not banned.</summary>
    public static string RandomScene()
    {
        var allowed = Enum.GetValues<LevelZorvatData.sceneNames>().Where(s => !bannedMaps.Contains(s)).ToArray();
        return allowed[EngineRandom.Range(0, allowed.Length)].ToString();
    }
}
