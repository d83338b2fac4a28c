using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>A side's flag on the battlefield, carried by the first unit its grid sets up.</summary>
public interface IBattleFlag
{
    void Setup(Sprite flag, Character owner);
}
