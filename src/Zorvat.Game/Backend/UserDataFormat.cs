using System.Globalization;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Backend;

/// <summary>How save values are written as the backend's text values, and read back; a value that does not parse reads as absent.</summary>
public static class UserDataFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Number(long value) => value.ToString(Invariant);

    public static string Flags(IEnumerable<bool> values) => string.Join(",", values.Select(v => v ? "t" : "f"));

    public static string Numbers(IEnumerable<int> values) => string.Join(",", values.Select(v => v.ToString(Invariant)));

    public static string Colour(Color color) =>
        string.Join(",", new[] { color.R, color.G, color.B }.Select(c => c.ToString("R", Invariant)));

    public static int? ReadNumber(string text) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : null;

    /// <summary>"t" is true, anything else false.</summary>
    public static bool[] ReadFlags(string text) => text.Split(',').Select(v => v == "t").ToArray();

    public static int[]? ReadNumbers(string text)
    {
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, Invariant, out values[i]))
            {
                return null;
            }
        }

        return values;
    }

    /// <summary>Red, green and blue (alpha 1), only when the text holds exactly three numbers.</summary>
    public static Color? ReadColour(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3)
        {
            return null;
        }

        var rgb = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, Invariant, out rgb[i]))
            {
                return null;
            }
        }

        return new Color(rgb[0], rgb[1], rgb[2], 1f);
    }

    /// <summary>A moment stored as 100-nanosecond ticks since the start of year 1.</summary>
    public static DateTime? ReadTicks(string text) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : null;
}
