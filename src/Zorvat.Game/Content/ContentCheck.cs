namespace Zorvat.Game.Content;

/// <summary>One line of a content check: what was checked (a file, a unit type, a level) and what is wrong with it, if anything.</summary>
public sealed record ContentCheck(string Kind, string Subject, string? Problem)
{
    public bool Passed => Problem is null;

    public string ToLine() => $"{Kind,-6} {Subject,-40} {Problem ?? "OK"}";
}
