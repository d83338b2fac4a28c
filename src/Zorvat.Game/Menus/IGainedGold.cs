namespace Zorvat.Game.Menus;

/// <summary>The battle hub's gained-gold texts on the result panels.</summary>
public interface IGainedGold
{
    void GainedGold(int amount);
}
