using System.Globalization;

namespace DipSnip.Game;

/// <summary>
/// The texts of counters that change every frame while they count (coins, percentages), made once per value
/// and kept, so a counting caption costs no garbage after its first run. Values outside the kept range are
/// formatted as usual.
/// </summary>
public static class CachedText
{
    private const int KeptNumbers = 8192;
    private const int KeptPercents = 256;

    private static readonly string?[] Numbers = new string?[KeptNumbers];
    private static readonly string?[] Percents = new string?[KeptPercents];

    /// <summary>The whole number as the screens show it ("1234").</summary>
    public static string Number(int value)
    {
        if ((uint)value >= KeptNumbers) return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A whole percentage and "%" ("42%").</summary>
    public static string Percent(int value)
    {
        if ((uint)value >= KeptPercents) return value.ToString(CultureInfo.InvariantCulture) + "%";
        return Percents[value] ??= value.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
