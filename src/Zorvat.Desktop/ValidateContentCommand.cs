using Zorvat.Game.Content;

namespace Zorvat.Desktop;

/// <summary>`zorvat validate-content [FOLDER]`: a line per data file, shop card, unit type and level; 0 only when all pass.</summary>
internal static class ValidateContentCommand
{
    public const string Verb = "validate-content";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count > 1)
        {
            errors.WriteLine($"zorvat {Verb}: give at most one content folder, got {args.Count} arguments");
            return 2;
        }

        var root = args.Count == 1 ? args[0] : null;
        if (root is not null && !Directory.Exists(root))
        {
            errors.WriteLine($"zorvat {Verb}: there is no folder '{root}'");
            return 2;
        }

        var checks = ContentValidator.Validate(root);
        foreach (var check in checks)
        {
            output.WriteLine(check.ToLine());
        }

        var failed = checks.Count(c => c.Failed);
        var skipped = checks.Count(c => c.Skipped);
        var passed = failed == 0 && skipped == 0;
        output.WriteLine(passed
            ? $"content: all {checks.Count} checks passed"
            : $"content: {failed} of {checks.Count} checks failed" + (skipped == 0 ? "" : $", {skipped} not checked because they need a broken file"));
        return passed ? 0 : 1;
    }
}
