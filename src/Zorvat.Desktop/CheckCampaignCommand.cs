/*
 * Plays the campaign check from the command line and turns its verdicts into printed lines and an
 * exit code. Build wires the option to Run, which prints and counts each verdict, then sums up.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Zorvat.Game.Content;
using Zorvat.Game.Headless;

namespace Zorvat.Desktop;

/// <summary>`zorvat check-campaign [--level N]`: per level, the cheapest army found that wins it, or FAILED; 0 only when all are won.</summary>
internal static class CheckCampaignCommand
{
    public const string Verb = "check-campaign";

    public static Command Build(TextWriter output, TextWriter errors)
    {
        var level = CheckedOption.Value("--level", "N", "check level N alone", "a whole number of 1 or more", t => CheckedOption.Whole(t, 1));
        var command = new Command(Verb, "Play the campaign with a player who buys unit types cheapest first from the rewards, and print each level's cheapest winning army found, or FAILED.") { level };
        command.SetAction(result => Run(result.GetValue(level), output, errors));
        return command;
    }

    private static int Run(int? only, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var failed = 0;
        var count = 0;
        // The loop is inside the try because enumerating the verdicts can throw too. Lines already
        // printed stay, but the summary is skipped.
        try
        {
            foreach (var verdict in CampaignChecker.Check(only: only))
            {
                output.WriteLine(verdict.ToLine());
                failed += verdict.Won ? 0 : 1;
                count++;
            }
        }
        catch (BattleInputException e)
        {
            errors.WriteLine($"zorvat {Verb}: {e.Message}");
            return CommandLine.BadInput;
        }

        // With 10 verdicts, 2 of them lost, this prints "8 of 10 levels won, 2 failed" and the
        // exit code is Fault.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: {count - failed} of {count} levels won, {failed} failed, in {clock.Elapsed.TotalSeconds:0} seconds"));
        return failed == 0 ? CommandLine.Done : CommandLine.Fault;
    }
}
