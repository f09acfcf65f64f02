/*
 * Writes a level's values in a fixed order into one string, which ContentWatch compares to skip a
 * saved level that changed nothing. A value not appended here can change without the level being
 * replaced.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace DipSnip.Content;

/// <summary>A level's checked values as one string, so a level read again can be told apart from the one in play.</summary>
internal static class LevelPrint
{
    public static string Of(LevelData level)
    {
        var b = new StringBuilder();
        b.Append(level.Id).Append('|').Append(level.Title).Append('|').Append(level.Coins).Append('|').Append(level.Dye).Append('|')
            .Append(level.Theme).Append('|').Append(level.Table).Append('|').Append(level.Trail).Append('|').Append(N(level.StickerRadius))
            .Append('|').Append(N(level.StartingRotation)).Append('|');
        Points(b, level.Outline);
        foreach (var line in level.Lines)
        {
            // The flags count as changes too: a closed line from the outline starts "|cw", an open
            // one not from it "|op".
            b.Append(line.Closed ? "|c" : "|o").Append(line.FromOutline ? 'w' : 'p');
            Points(b, line.Points);
        }
        b.Append("|h");
        Points(b, level.Hazards);
        foreach (var d in level.Look)
        {
            // The points are emptied here and spelled out below, since a collection's default text
            // does not show its values.
            b.Append("|l").Append(d with { Points = [] });
            Points(b, d.Points);
        }
        return b.ToString();
    }

    private static void Points(StringBuilder b, IEnumerable<Vector2> points)
    {
        foreach (var p in points) b.Append(N(p.X)).Append(',').Append(N(p.Y)).Append(';');
    }

    /// <summary>
    /// Round-trip format keeps close floats distinct; the invariant culture keeps the decimal mark
    /// a dot, so (0.5, 1) gives "0.5,1;".
    /// </summary>
    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
