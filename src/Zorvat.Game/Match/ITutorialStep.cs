using Zorvat.Engine.Core;

namespace Zorvat.Game.Match;

/// <summary>One highlighted step of a tutorial, which can be pointed at an object once the scene has built it.</summary>
public interface ITutorialStep
{
    Transform? Target { get; }

    void SetNewTarget(Transform? target);
}
