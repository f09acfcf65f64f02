using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps the values read from the saved record to what the game has, so a damaged file (one flipped bit,
/// a hand edit) can never stop a level from completing: a value outside its range becomes the nearest one
/// inside, with one log line naming the field. Also the coin arithmetic that saturates instead of wrapping.
/// </summary>
public static class SavedValues
{
    /// <summary><paramref name="value"/> kept within <paramref name="min"/>..<paramref name="max"/>; a value outside logs one line.</summary>
    public static int Within(Logger log, string field, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int kept = Math.Clamp(value, min, max);
        log.Warning($"{DataManager.FileName}: {field} {Shown(value)} is outside {Shown(min)}..{Shown(max)}; using {Shown(kept)}");
        return kept;
    }

    /// <summary>
    /// The surprise meter as the game counts it: whole percent points from 0 to <see cref="SurpriseScreen.Full"/>.
    /// Not a number counts as empty; a value past either end, or between two whole points, logs one line.
    /// </summary>
    public static int Meter(Logger log, float value)
    {
        int kept = float.IsNaN(value) ? 0 : (int)Math.Clamp(MathF.Floor(value), 0f, SurpriseScreen.Full);
        if (kept != value) log.Warning($"{DataManager.FileName}: Surprisleval {value.ToString(CultureInfo.InvariantCulture)} is not a whole value within 0..{SurpriseScreen.Full}; using {Shown(kept)}");
        return kept;
    }

    /// <summary>A coin balance plus an amount, stopping at the ends of the range instead of wrapping round.</summary>
    public static int AddCoins(int balance, int amount) => ToCoins((long)balance + amount);

    /// <summary>A counted coin value as a balance: rounded, and held at the ends of the range (not a number is 0).</summary>
    public static int ToCoins(double value)
    {
        if (double.IsNaN(value)) return 0;
        return (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    private static string Shown(int value) => value.ToString(CultureInfo.InvariantCulture);
}
