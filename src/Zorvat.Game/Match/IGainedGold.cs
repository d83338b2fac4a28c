namespace Zorvat.Game.Match;

/// <summary>The battle hub's gained-gold texts on the result panels.</summary>
public interface IGainedGold
{
    void GainedGold(int amount);
}
