using System.Globalization;

namespace Zorvat.Game.Economy;

/// <summary>How the shop writes numbers: gold with thousands separators (0 shows nothing), rates with two decimals, other stats plainly.</summary>
public static class ShopFormats
{
    /// <summary>The one mark gold goes by on every screen: a coin.</summary>
    public const string GoldSymbol = "\u25CF";

    public static string Gold(int gold) => gold.ToString("#,###", CultureInfo.InvariantCulture);

    public static string Rate(float perSecond) => perSecond.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Seven significant digits at most, so float noise (15.000001) reads as the number the designer wrote.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
