/*
 * Checks single values taken from deserialized JSON and hands them back in the form the records
 * use. Null stands for a field absent from the file and is refused everywhere. The caller's fail
 * only creates the exception, adding its own context such as the file; the throw happens here, so
 * a returned value has passed its checks. Points builds on Point, and Fmt writes the numbers in
 * messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Checks shared by both content files. Each returns the value or throws through the caller's
/// <c>fail(field, problem)</c>, so every message has the same shape.
/// </summary>
internal static partial class ContentValues
{
    [GeneratedRegex("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$")]
    private static partial Regex HexColor();

    public static Color Color(string? value, string field, Func<string, string, ContentException> fail)
    {
        if (value is null) throw fail(field, "is missing");
        if (!HexColor().IsMatch(value)) throw fail(field, $"\"{value}\" is not a colour: write #RRGGBB or #RRGGBBAA");
        return Engine.Color.FromHex(value);
    }

    /// <summary>
    /// The length limit counts surrounding spaces too, and the text is returned untrimmed.
    /// </summary>
    public static string Text(string? value, string field, int maxLength, Func<string, string, ContentException> fail)
    {
        if (value is null) throw fail(field, "is missing");
        if (value.Trim().Length == 0) throw fail(field, "is empty");
        if (value.Length > maxLength) throw fail(field, $"is {value.Length} characters long; at most {maxLength} fit");
        return value;
    }

    public static float Number(float? value, string field, float min, float max, Func<string, string, ContentException> fail)
    {
        if (value is not float v) throw fail(field, "is missing");
        // Both ends of the range are allowed. NaN needs the finite test, because it compares false
        // with both bounds and would slip through.
        if (!float.IsFinite(v) || v < min || v > max) throw fail(field, $"{Fmt(v)} is out of range ({Fmt(min)} to {Fmt(max)})");
        return v;
    }

    public static Vector2 Point(float[]? value, string field, Func<string, string, ContentException> fail)
    {
        if (value is null) throw fail(field, "is missing");
        if (value.Length != 2) throw fail(field, $"has {value.Length} numbers; a point is [x, y]");
        if (!float.IsFinite(value[0]) || !float.IsFinite(value[1])) throw fail(field, "is not a finite point");
        return new Vector2(value[0], value[1]);
    }

    public static List<Vector2> Points(List<float[]?>? value, string field, int minCount, Func<string, string, ContentException> fail)
    {
        if (value is null) throw fail(field, "is missing");
        if (value.Count < minCount) throw fail(field, $"needs at least {minCount} points");
        // Tested before the list is allocated and filled, so the count limit also bounds the work.
        if (value.Count > ContentLimits.MaxPointsPerLine) throw fail(field, $"has {value.Count} points; at most {ContentLimits.MaxPointsPerLine} fit");
        var pts = new List<Vector2>(value.Count);
        // The index goes into the field name, so a bad fourth point of "outline" is reported as
        // "outline[3]".
        for (int i = 0; i < value.Count; i++) pts.Add(Point(value[i], $"{field}[{i}]", fail));
        return pts;
    }

    /// <summary>
    /// At most three decimals, with a point whatever the machine's language: 0.12345 gives "0.123"
    /// and 2 gives "2".
    /// </summary>
    public static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Fmt(Vector2 p) => $"({Fmt(p.X)}, {Fmt(p.Y)})";
}
