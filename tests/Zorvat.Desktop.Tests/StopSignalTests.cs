/*
 * Starts the real game as a child process, sends it a signal through libc's kill and checks that
 * it ends by itself with exit code 0 and a save file in the data folder. StartMenu returns only
 * after the game has printed its menu line, so the signal meets a running game and not one still
 * loading. The game is started anew for each signal, and all starts within the test use the same
 * temporary folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorvat.Game.Persistence;

namespace Zorvat.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM end the game as closing its window does, with the embedded backend running.</summary>
public sealed partial class StopSignalTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void InterruptAndTerminateEndTheGameWithItsSaveWritten()
    {
        foreach (var signal in new[] { SigInt, SigTerm })
        {
            // A signal this process was started ignoring, its child ignores too: nothing to try then.
            if (signal == SigInt && Ignores(SigInt))
            {
                continue;
            }

            using var game = StartMenu();
            Assert.Equal(0, Kill(game.Id, signal));

            var ended = game.WaitForExit(TimeSpan.FromSeconds(20));
            if (!ended)
            {
                // A game that ignored the signal is ended here, before the assertion throws,
                // because disposing a Process doesn't stop it; the whole tree goes so that its
                // children don't outlive the test.
                game.Kill(entireProcessTree: true);
            }

            Assert.True(ended, $"signal {signal}: the game was still running 20 s later");
            Assert.Equal(0, game.ExitCode);
            Assert.True(File.Exists(Path.Combine(_folder, SaveManager.FileName)));
        }
    }

    /// <summary>The game on its menu, past the menu's start, with the backend it starts for itself on a free loopback port.</summary>
    private Process StartMenu()
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zorvat.dll"));
        start.Environment["ZORVAT_DATA_DIR"] = _folder;
        start.Environment["Backend__Url"] = "http://127.0.0.1:0";
        var game = Process.Start(start)!;
        var ready = new TaskCompletionSource();
        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("Main Menu Init", StringComparison.Ordinal) == true)
            {
                // Runs on a thread that reads the output, and the Try form tolerates the menu line
                // appearing more than once.
                ready.TrySetResult();
            }
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        // Both redirected streams must be read even though the error lines are dropped: once a
        // pipe is full, the game would block on its next write.
        game.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not reach its menu within 60 s.");
        }

        return game;
    }

    /// <summary>
    /// SigIgn is a hexadecimal mask in which signal n is bit n - 1. SIGINT is 2, so its bit is 0x2,
    /// and a mask ending in 1002 has it set. Without such a line the answer is false.
    /// </summary>
    private static bool Ignores(int signal) =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
