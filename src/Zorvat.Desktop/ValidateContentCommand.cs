/*
 * Runs the content validator over one folder and turns its results into a printed report and an
 * exit code. Build wires the folder argument to Run, which writes check lines to output and a bad
 * folder to errors.
 */
using System.CommandLine;
using Zorvat.Game.Content;

namespace Zorvat.Desktop;

/// <summary>`zorvat validate-content [FOLDER]`: a line per data file, shop card, unit type and level; 0 only when all pass.</summary>
internal static class ValidateContentCommand
{
    public const string Verb = "validate-content";

    public static Command Build(TextWriter output, TextWriter errors)
    {
        var folder = new Argument<string?>("FOLDER") { Arity = ArgumentArity.ZeroOrOne, Description = "the content folder (the shipped one unless given)" };
        var command = new Command(Verb, "Check a content folder: a line per data file, unit type and level, OK or what is wrong; exit 0 only when all pass.") { folder };
        command.SetAction(result => Run(result.GetValue(folder), output, errors));
        return command;
    }

    private static int Run(string? root, TextWriter output, TextWriter errors)
    {
        // Only a folder that was given is tested here; null goes on to the validator, which then
        // checks the shipped content.
        if (root is not null && !Directory.Exists(root))
        {
            errors.WriteLine($"zorvat {Verb}: there is no folder '{root}'");
            return CommandLine.BadInput;
        }

        var checks = ContentValidator.Validate(root);
        foreach (var check in checks)
        {
            output.WriteLine(check.ToLine());
        }

        // One failure among 40 checks prints "1 of 40 checks failed" and returns Fault, kept apart
        // from the BadInput of a missing folder.
        var failed = checks.Count(c => !c.Passed);
        output.WriteLine(failed == 0 ? $"content: all {checks.Count} checks passed" : $"content: {failed} of {checks.Count} checks failed");
        return failed == 0 ? CommandLine.Done : CommandLine.Fault;
    }
}
