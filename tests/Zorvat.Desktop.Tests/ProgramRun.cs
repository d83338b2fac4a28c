using System.Diagnostics;

namespace Zorvat.Desktop.Tests;

/// <summary>Runs the game's program (built beside the tests) as a player's shell would, and captures what it says.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    public static ProgramRun Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zorvat.dll"));
        // A runtime folder of its own unless the test names one: a game under test must never meet the
        // services of a game the machine's user (or another test run) has open.
        var runtime = environment.ContainsKey("XDG_RUNTIME_DIR") ? null : Directory.CreateTempSubdirectory("zorvat-run-");
        if (runtime is not null)
        {
            start.Environment["XDG_RUNTIME_DIR"] = runtime.FullName;
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"zorvat {string.Join(' ', args)} did not exit within 60 s.");
        }

        runtime?.Delete(recursive: true);
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }
}
