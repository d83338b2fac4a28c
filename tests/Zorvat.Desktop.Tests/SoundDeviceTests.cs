/*
 * Runs the real program with the sound library's device list replaced by a test's own
 * configuration, and checks what it prints with and without a usable device. xunit creates a new
 * instance per test, so each run gets its own folder, deleted afterwards.
 */
namespace Zorvat.Desktop.Tests;

public sealed class SoundDeviceTests : IDisposable
{
    private const string NoDeviceLine = "No sound device found; the game runs without sound.";

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A run of the menu scene, its music playing, with the sound library's devices described by <paramref name="alsaConfig"/>.</summary>
    private ProgramRun RunWithDevices(string alsaConfig)
    {
        var config = Path.Combine(_folder, "alsa.conf");
        File.WriteAllText(config, alsaConfig);
        // ALSA reads its configuration from this path in place of the system's, so the result does
        // not depend on the machine's sound hardware.
        var environment = new Dictionary<string, string?> { ["ZORVAT_DATA_DIR"] = _folder, ["ALSA_CONFIG_PATH"] = config };
        return ProgramRun.Start(environment, "--frames", "30");
    }

    [WindowFact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        var run = RunWithDevices("");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Comparing the filtered lines with a one-item list fails on a repeated notice as well as
        // a missing one.
        Assert.Equal([NoDeviceLine], run.Output.Split('\n').Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal("", run.Errors);
    }

    [WindowFact]
    public void WithASoundDeviceTheGamePlaysWithoutAWord()
    {
        // ALSA's null type accepts sound and discards it, so a device opens without hardware.
        var run = RunWithDevices("pcm.!default { type null }");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain(NoDeviceLine, run.Output);
        Assert.Equal("", run.Errors);
    }
}
