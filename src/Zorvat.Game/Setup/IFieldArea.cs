using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>A field area of the battlefield as a unit in it sees it: the unit leaves it when it dies.</summary>
public interface IFieldArea
{
    void RemoveCharacter(Character character, bool enemy);
}
