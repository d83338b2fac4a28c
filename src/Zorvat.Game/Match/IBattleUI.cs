namespace Zorvat.Game.Match;

/// <summary>The battle's interface hub as the units reach it.</summary>
public interface IBattleUI
{
    /// <summary>Flashes the hit marker: the unit seen in first person landed a hit.</summary>
    void Hitmark();
}
