using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// In-place sorting of number lists, random picks and shuffles, and random or named values of
/// enumerations. Random picks draw from the world's generator; <see cref="Shuffle{T}"/> has its own.
/// </summary>
public static partial class Helper
{
    private static readonly Random rng = new();

    /// <summary>An exchange sort in place; equal values are never swapped.</summary>
    public static void SortNumberList(List<int> list, bool ascending)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count - 1; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (ascending ? list[i] > list[j] : list[i] < list[j]) (list[i], list[j]) = (list[j], list[i]);
    }

    /// <summary>An exchange sort in place; a comparison with not-a-number is false, so such a value is never moved by one.</summary>
    public static void SortNumberList(List<float> list, bool ascending)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count - 1; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (ascending ? list[i] > list[j] : list[i] < list[j]) (list[i], list[j]) = (list[j], list[i]);
    }

    /// <summary>A random element; an empty array is an out-of-range error.</summary>
    public static T GetRandom<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array[Draw(0, array.Length)];
    }

    /// <summary>A random element; an empty list is an out-of-range error.</summary>
    public static T GetRandom<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Draw(0, list.Count)];
    }

    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.Ascending;
        return values[Draw(0, values.Length)];
    }

    /// <summary>Never the first value; an enumeration of one value is an out-of-range error.</summary>
    public static T RandomEnumValueSkipFirst<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.Ascending;
        return values[Draw(1, values.Length)];
    }

    /// <summary>Never the last value.</summary>
    public static T RandomEnumValueSkipLast<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.Ascending;
        return values[Draw(0, values.Length - 1)];
    }

    /// <summary>The member named <paramref name="value"/> (any letter case), or the value of a decimal number.</summary>
    public static T ToEnum<T>(string value) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(value);
        return Enum.Parse<T>(value, ignoreCase: true);
    }

    /// <summary>The member that has the value <paramref name="value"/>; a value no member has is an error.</summary>
    public static T ToEnum<T>(int value) where T : struct, Enum
    {
        var underlying = Enum.ToObject(typeof(T), value);
        string name = Enum.GetName(typeof(T), underlying)
            ?? throw new ArgumentException($"{typeof(T).Name} has no member with the value {value}.", nameof(value));
        return Enum.Parse<T>(name);
    }

    /// <summary>A uniform shuffle in place (every order equally likely).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// Shuffles in place swapping each place with one strictly before it, so with two or more elements
    /// none stays where it was (the result is always one single cycle).
    /// </summary>
    public static void FYShuffle<T>(IList<T> a)
    {
        ArgumentNullException.ThrowIfNull(a);
        for (int i = a.Count - 1; i > 0; i--)
        {
            int j = Draw(0, i);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }

    private static int Draw(int min, int max) => World.RequireCurrent().Random.Range(min, max);

    // The members of an enumeration in ascending order of their numeric value.
    private static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] Ascending = [.. Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture))];
    }
}
