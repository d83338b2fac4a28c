namespace Zorvat.Game.Content;

/// <summary>
/// One line of a content check: what was checked (a file, a unit type, a level) and what is wrong with
/// it, if anything. A check that needs a file broken on its own is not run, naming that file instead,
/// so one fault is reported once.
/// </summary>
public sealed record ContentCheck(string Kind, string Subject, string? Problem, string? Needs = null)
{
    public bool Passed => Problem is null && Needs is null;

    public bool Failed => Problem is not null;

    public bool Skipped => Problem is null && Needs is not null;

    public string ToLine() => $"{Kind,-6} {Subject,-40} {Problem ?? (Needs is null ? "OK" : $"not checked: it needs {Needs}, which is broken")}";
}
