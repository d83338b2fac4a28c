using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>A destructible building: once its health is used up before the match is decided, it leaves the battle.</summary>
public sealed class Castle : Component
{
    public float lives;
    public float size;

    protected override void Update()
    {
        if (lives <= 0f && Manager.Of(World) is { GameSet: false })
        {
            lives = 0f;
            World.Destroy(GameObject);
        }
    }
}
