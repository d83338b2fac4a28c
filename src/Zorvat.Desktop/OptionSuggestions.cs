using System.CommandLine;

namespace Zorvat.Desktop;

/// <summary>For a word the command does not know, the options (or for a plain word, the verbs) it was most likely meant to be.</summary>
internal static class OptionSuggestions
{
    public static IReadOnlyList<string> For(string word, Command command)
    {
        var names = word.StartsWith('-')
            ? command.Options.Where(o => !o.Hidden).SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal))
            : command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name);
        var reach = Math.Max(2, word.Length / 3);
        return names
            .Select(name => (name, distance: name.StartsWith(word, StringComparison.Ordinal) && word.Length >= 4 ? 0 : Distance(word, name)))
            .Where(c => c.distance <= reach)
            .OrderBy(c => c.distance).ThenBy(c => c.name, StringComparer.Ordinal)
            .Take(3)
            .Select(c => c.name)
            .ToList();
    }

    /// <summary>Edits (insert, delete, replace) from one word to the other.</summary>
    private static int Distance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
