namespace Zorvat.Desktop.Tests;

/// <summary>A test that opens the game's window: it needs a screen (a desktop or xvfb-run) and is skipped without one.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    // Asked once per run, a few times over: a virtual display resets when its last window closes, and a
    // connection tried in that moment is refused although the display is there.
    private static readonly Lazy<string?> Problem = new(() =>
    {
        var problem = DisplayCheck.FindProblem();
        for (var attempt = 1; problem is not null && attempt < 5; attempt++)
        {
            Thread.Sleep(200);
            problem = DisplayCheck.FindProblem();
        }

        return problem;
    });

    public WindowFactAttribute()
    {
        if (Problem.Value is { } problem)
        {
            Skip = $"needs a display: {problem}";
        }
    }
}
