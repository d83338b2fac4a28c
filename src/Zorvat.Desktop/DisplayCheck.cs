using System.Runtime.InteropServices;

namespace Zorvat.Desktop;

/// <summary>
/// Finds out, before the window opens, whether there is a screen to open it on: on X11 the window
/// library ends the whole process when it finds none, with no chance to tell the player why.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can open, else one line saying what is missing.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display found (DISPLAY is not set); run it on a desktop or under xvfb-run";
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"cannot open display '{display}'; run it on a desktop or under xvfb-run";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"cannot load {X11Library}; install the X11 client library (Debian: apt-get install libx11-6)";
        }
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
