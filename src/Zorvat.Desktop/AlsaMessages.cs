using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvat.Desktop;

/// <summary>
/// Linux's sound library prints a screenful of errors when the machine has no sound card, which is
/// normal for servers and remote desktops; the game says it once, in its own words, instead.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Silences the sound library's error printing until disposed; does nothing where it is absent.</summary>
    public static IDisposable Mute()
    {
        if (!OperatingSystem.IsLinux() || !TrySetHandler(&Ignore))
        {
            return new Restore(active: false);
        }

        return new Restore(active: true);
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler((IntPtr)handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The library calls it with printf-style extra arguments; a handler that reads none can ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport(AlsaLibrary)]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    private sealed class Restore(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active)
            {
                // A null handler puts the library's own printing back.
                snd_lib_error_set_handler(IntPtr.Zero);
            }
        }
    }
}
