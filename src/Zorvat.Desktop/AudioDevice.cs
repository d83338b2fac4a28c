using Raylib_cs;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>The sound output. A machine without one is normal (servers, remote desktops): the game runs silent.</summary>
internal sealed class AudioDevice : IDisposable
{
    public AudioDevice()
    {
        using (AlsaMessages.Mute())
        {
            // raylib's own warning would repeat the line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(GameWindow.RaylibLogLevel);
        }

        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Info("No sound device found; the game runs without sound.");
        }
    }

    public bool IsReady { get; }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
