/*
 * Builds command-line options that refuse bad text during parsing, so that it ends as a parse
 * error before any command runs. Value converts the text and takes null as refusal; the longer
 * Text keeps the string and only tests it. Whole and Positive are converters for Value.
 */
using System.CommandLine;
using System.Globalization;

namespace Zorvat.Desktop;

/// <summary>Options whose value is checked as it is read, a refusal naming the option, what it needs and what it got.</summary>
internal static class CheckedOption
{
    public static Option<T?> Value<T>(string name, string helpName, string description, string need, Func<string, T?> read)
        where T : struct
    {
        // Exactly one value, even for on|off: a flag-like optional value would leave a mistyped one unread.
        var option = new Option<T?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ExactlyOne };
        option.CustomParser = result =>
        {
            // A missing token is read as empty text, so the converter must cope with "".
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            var value = read(token);
            if (value is null)
            {
                // For example: "--level needs a whole number of 1 or more, got '0'".
                result.AddError($"{name} needs {need}, got '{token}'");
            }

            return value;
        };
        return option;
    }

    public static Option<string?> Text(string name, string helpName, string description, string need, Func<string, bool> valid)
    {
        var option = new Option<string?>(name) { HelpName = helpName, Description = description };
        option.Validators.Add(result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (!valid(token))
            {
                result.AddError($"{name} needs {need}, got '{token}'");
            }
        });
        return option;
    }

    public static Option<string?> Text(string name, string helpName, string description) =>
        new(name) { HelpName = helpName, Description = description };

    /// <summary>
    /// Text beyond the int range fails to parse and gives null, as does "1,000"; a leading sign is
    /// accepted.
    /// </summary>
    public static int? Whole(string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min ? n : null;

    /// <summary>
    /// The invariant culture keeps "0.5" readable under any locale. NaN fails the comparison with
    /// 0, while infinity passes it and is stopped by IsFinite.
    /// </summary>
    public static float? Positive(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0f && float.IsFinite(n) ? n : null;
}
