using Zorvat.Engine.Core;

namespace Zorvat.Game.Tests.Units;

/// <summary>Counts the copies made of the template it sits on, per world: tests running at once keep their own counts.</summary>
public sealed class SpawnCounter : Component
{
    /// <summary>The copies made in the current world.</summary>
    public static int Made
    {
        get => World.RequireCurrent("The spawn count").Local<Tally>().Count;
        set => World.RequireCurrent("The spawn count").Local<Tally>().Count = value;
    }

    protected override void Awake() => World.Local<Tally>().Count++;

    private sealed class Tally
    {
        public int Count { get; set; }
    }
}
