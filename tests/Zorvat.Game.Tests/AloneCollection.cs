namespace Zorvat.Game.Tests;

/// <summary>Tests that run by themselves once the others are done: they pace real network traffic and a busy machine would starve it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
