using Zorvat.Engine.Core;

namespace Zorvat.Game.Tests.Units;

/// <summary>Counts the copies made of the template it sits on (the game tests run one at a time).</summary>
public sealed class SpawnCounter : Component
{
    public static int Made { get; set; }

    protected override void Awake() => Made++;
}
