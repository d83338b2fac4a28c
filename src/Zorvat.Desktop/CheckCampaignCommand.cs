/*
 * Prints a line for each level verdict from CampaignChecker, then a tally with the time taken. Run
 * returns 0 when no level failed, 1 when at least one did and 2 when the arguments or the input
 * were refused.
 */
using System.Diagnostics;
using System.Globalization;
using Zorvat.Game.Content;
using Zorvat.Game.Headless;

namespace Zorvat.Desktop;

/// <summary>`zorvat check-campaign [--level N]`: per level, the cheapest army found that wins it, or FAILED; 0 only when all are won.</summary>
internal static class CheckCampaignCommand
{
    public const string Verb = "check-campaign";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? only = null;
        // NumberStyles.None takes digits alone, so "+3" and "-1" end in the error below. Without
        // arguments neither branch runs and only stays null.
        if (args.Count == 2 && args[0] == "--level" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            only = n;
        }
        else if (args.Count > 0)
        {
            errors.WriteLine($"zorvat {Verb}: the only option is --level N (a whole number of 1 or more), got '{string.Join(' ', args)}'");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var failed = 0;
        var count = 0;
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
            // Verdicts printed before the exception stay in the output, but the tally line is left
            // out.
            errors.WriteLine($"zorvat {Verb}: {e.Message}");
            return 2;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: {count - failed} of {count} levels won, {failed} failed, in {clock.Elapsed.TotalSeconds:0} seconds"));
        return failed == 0 ? 0 : 1;
    }
}
