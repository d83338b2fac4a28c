namespace Zorvat.Desktop.Tests;

/// <summary>A test that opens the game's window: it needs a screen (a desktop or xvfb-run) and is skipped without one.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var problem = DisplayCheck.FindProblem();
        if (problem is not null)
        {
            Skip = $"needs a display: {problem}";
        }
    }
}
