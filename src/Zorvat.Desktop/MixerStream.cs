using Raylib_cs;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>
/// Feeds the sound device from the game's own mixer. The device asks for samples from its own
/// thread whenever it needs them, so a slow frame never starves it and the sound plays on smoothly.
/// </summary>
internal sealed unsafe class MixerStream : IDisposable
{
    public const int SampleRate = 44100;

    // The device calls back into a plain function; there is only ever one sound device.
    private static SoftwareMixer? _current;

    private static readonly System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();
    private static long _framesAsked;

    private readonly AudioStream _stream;

    public MixerStream()
    {
        Mixer = new SoftwareMixer(SampleRate);
        _current = Mixer;
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public SoftwareMixer Mixer { get; }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _current = null;
    }

    /// <summary>
    /// A device with no hardware behind it (a null device on a test machine) asks for samples as fast
    /// as they can be made, which would keep a core busy; such a device is held to twice real time.
    /// A real device asks at real time and is never held.
    /// </summary>
    private static void KeepToRealTime(uint frames)
    {
        _framesAsked += frames;
        var ahead = (_framesAsked / (double)SampleRate) - (2 * Clock.Elapsed.TotalSeconds) - 1;
        if (ahead > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.05)));
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        samples.Clear();
        KeepToRealTime(frames);
        if (_current is not { } mixer)
        {
            return;
        }

        try
        {
            mixer.Render(samples);
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's thread: the game goes on silent, and says why once.
            _current = null;
            samples.Clear();
            Log.Exception(e, "The sound mixer failed; the game goes on without sound");
        }
    }
}
