using System.Globalization;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Multiplayer;

/// <summary>A team colour as the "Color" player property carries it: red, green and blue joined by ",", a point for decimals, no alpha.</summary>
public static class TeamColorText
{
    public static string Encode(Color color) => string.Join(",",
        color.R.ToString(CultureInfo.InvariantCulture),
        color.G.ToString(CultureInfo.InvariantCulture),
        color.B.ToString(CultureInfo.InvariantCulture));

    /// <summary>The opaque colour of exactly three numbers; nothing for any other value.</summary>
    public static Color? Decode(object? value)
    {
        if (value is not string text)
        {
            return null;
        }

        var parts = text.Split(',');
        if (parts.Length != 3)
        {
            return null;
        }

        var channels = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out channels[i]) || !float.IsFinite(channels[i]))
            {
                return null;
            }
        }

        return new Color(channels[0], channels[1], channels[2]);
    }
}
