using Zorvat.Engine.Assets;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>A campaign level: where it is fought, what the enemy fields, and what winning it pays.</summary>
[Asset]
public sealed class LevelZorvatData
{
    public string _name = "";
    public Sprite? _flag;
    public sceneNames _scene;
    [Range(0, DataLimits.Gold)]
    public int _goldReward;
    [Range(0, DataLimits.Cost * 50)]
    public int _playerCostLimit;
    public string _achievementId = "";
    public GridFormationData _gridFormation = new();

    /// <summary>The battle scenes; each value's name is the name of the scene that is loaded.</summary>
    public enum sceneNames
    {
        Desert = 0,
        Island = 1,
        River = 2,
        Snow = 3,
        Woods = 4,
        Beach = 5,
        Volcano = 6,
        Town = 7,
        Space = 8,
    }

    public string Name
    {
        get => _name;
        set => _name = value;
    }

    public Sprite? Flag
    {
        get => _flag;
        set => _flag = value;
    }

    public sceneNames Scene
    {
        get => _scene;
        set => _scene = value;
    }

    public int GoldReward
    {
        get => _goldReward;
        set => _goldReward = value;
    }

    public int PlayerCostLimit
    {
        get => _playerCostLimit;
        set => _playerCostLimit = value;
    }

    public string AchievementId
    {
        get => _achievementId;
        set => _achievementId = value;
    }

    public GridFormationData GridFormation
    {
        get => _gridFormation;
        set => _gridFormation = value;
    }

    /// <summary>The formation cost of the enemy army: the sum over its occupied positions.</summary>
    public int GetTotalCost() => _gridFormation._slots.Sum(slot => slot?._cost ?? 0);
}
