using Zorvat.Engine.Assets;

namespace Zorvat.Game.Data;

/// <summary>
/// An upgrade table of three levels: each adds a percentage of the base stat and costs a percentage
/// of the unit type's price.
/// </summary>
public sealed class UpgradeGroup
{
    public const int Levels = 3;

    public int _level1;
    [Range(0, DataLimits.Gold)]
    public int _gold1;
    public int _level2;
    [Range(0, DataLimits.Gold)]
    public int _gold2;
    public int _level3;
    [Range(0, DataLimits.Gold)]
    public int _gold3;

    public int Level1 => _level1;

    public int Gold1 => _gold1;

    public int Level2 => _level2;

    public int Gold2 => _gold2;

    public int Level3 => _level3;

    public int Gold3 => _gold3;

    /// <summary>The percentage level <paramref name="level"/> adds; 0 outside 1..3, so no levels add nothing.</summary>
    public int Level(int level) => level switch
    {
        1 => _level1,
        2 => _level2,
        3 => _level3,
        _ => 0,
    };

    public int Gold(int level) => level switch
    {
        1 => _gold1,
        2 => _gold2,
        3 => _gold3,
        _ => 0,
    };

    /// <summary>
    /// What <paramref name="boughtLevels"/> levels add to a stat of base <paramref name="baseValue"/>:
    /// each level's share of the same base, rounded up on its own; the levels do not compound.
    /// </summary>
    public float Bonus(int boughtLevels, float baseValue)
    {
        var bonus = 0f;
        for (var n = 1; n <= Math.Min(boughtLevels, Levels); n++)
        {
            bonus += MathF.Ceiling(Level(n) / 100f * baseValue);
        }

        return bonus;
    }
}
