using Raylib_cs;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>The sound output. A machine without one is normal (servers, remote desktops): the game runs silent.</summary>
internal sealed class AudioDevice : IDisposable
{
    private readonly MixerStream? _stream;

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
            return;
        }

        _stream = new MixerStream();
    }

    public bool IsReady { get; }

    /// <summary>Makes the world's sounds heard through this device; a machine without one leaves them silent.</summary>
    public void Connect(World world) => world.GetOrAddSystem<AudioSystem>().Backend = _stream?.Mixer;

    public void Dispose()
    {
        if (IsReady)
        {
            _stream?.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
