namespace Zorvat.Game.Match;

/// <summary>A running tutorial as its listeners see it at each step change.</summary>
public interface ITutorial
{
    /// <summary>The index of the step shown; -1 before the first.</summary>
    int CurrentStep { get; }
}
