namespace Zorvat.Game.Services;

/// <summary>The collection and upgrade achievements, as the shop reports them after a purchase, a rent or an upgrade.</summary>
public interface IUnitAchievements
{
    /// <summary>After a unit type became owned or rented.</summary>
    void UnlockUnit();

    /// <summary>After a unit type's upgrade was bought.</summary>
    void UpgradeUnit();
}
