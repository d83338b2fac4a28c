namespace Zorvat.Desktop.Tests;

/// <summary>A test of behaviour only X11 systems have; skipped elsewhere.</summary>
internal sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "X11 behaviour: Linux only";
        }
    }
}
