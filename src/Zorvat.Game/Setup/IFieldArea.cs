using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>A field area of the battlefield as a unit in it sees it: the unit leaves it when it dies.</summary>
public interface IFieldArea
{
    void RemoveCharacter(Character character, bool enemy);

    /// <summary>The living units of one side (<paramref name="enemies"/>) in this area and, from level 1 up, the areas <paramref name="level"/> steps away; strict takes only that ring.</summary>
    IReadOnlyList<Character> GetCharacters(bool enemies, int level, bool strict);

    /// <summary>The areas whose units <see cref="GetCharacters"/> lists for <paramref name="level"/> from 1 up (strict), in the same order; empty beyond.</summary>
    IReadOnlyList<IFieldArea> Ring(int level);
}
