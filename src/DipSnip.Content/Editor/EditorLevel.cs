using System.Globalization;
using System.Numerics;
using System.Text;

namespace DipSnip.Content;

/// <summary>The decorations the editor offers, one at a time: none, or one of the shipped kinds with sizes that suit any shape.</summary>
public enum EditorLook { None, Stripes, Dots, Band, Edge }

/// <summary>
/// The level being made in the editor, as plain values: the outline, where it is split into cutting lines,
/// the hazards and the level's other fields. <see cref="ToJson"/> writes it as a level file in the format of
/// content/levels.json; every check is the loader's own, run on that text (<see cref="EditorCheck"/>).
/// Points are in the paper sheet's units, rounded to a thousandth as the file keeps them.
/// </summary>
public sealed class EditorLevel
{
    /// <summary>The palette the colour buttons step through.</summary>
    public static readonly string[] Palette =
    [
        "#FF6F61", "#2EC4B6", "#FFC93C", "#A78BFA", "#4EA8DE", "#6BD6A1", "#F472B6", "#FF9F1C", "#5B5FEF", "#7CB518",
        "#FFFFFF", "#2B2D42",
    ];

    public List<Vector2> Outline { get; private set; } = [];

    /// <summary>
    /// Outline points where one cutting line ends and the next begins, ascending. Fewer than two: one line cuts the
    /// whole outline. Otherwise each line runs along the outline from one mark to the next, the last one round past
    /// the first point back to the first mark.
    /// </summary>
    public List<int> CutMarks { get; private set; } = [];

    public List<Vector2> Hazards { get; private set; } = [];

    public string Id { get; set; } = "my-level";
    public string Title { get; set; } = "My Level";
    public int Coins { get; set; } = 50;
    public int Dye { get; set; }
    public int Table { get; set; } = 10;
    public int Trail { get; set; } = 8;
    public int Theme { get; set; }
    public float StickerRadius { get; set; } = 0.4f;
    public EditorLook Look { get; set; }
    public int LookColor { get; set; } = 10;

    /// <summary>The turn of the paper on the table in degrees; null lets the game point the scissors along the first line.</summary>
    public float? StartRotation { get; set; }

    public static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    public EditorLevel Clone()
    {
        var copy = (EditorLevel)MemberwiseClone();
        copy.Outline = [.. Outline];
        copy.CutMarks = [.. CutMarks];
        copy.Hazards = [.. Hazards];
        return copy;
    }

    /// <summary>Removes outline point <paramref name="index"/>, and the cut mark on it; later marks move down with their points.</summary>
    public void RemovePoint(int index)
    {
        Outline.RemoveAt(index);
        CutMarks = [.. CutMarks.Where(m => m != index).Select(m => m > index ? m - 1 : m)];
    }

    /// <summary>Puts a cut mark on outline point <paramref name="index"/>, or takes it off.</summary>
    public void ToggleMark(int index)
    {
        if (!CutMarks.Remove(index)) CutMarks.Add(index);
        CutMarks.Sort();
    }

    /// <summary>The cutting lines as point lists along the outline (the whole outline, closed, when it is not split).</summary>
    public List<List<Vector2>> Lines()
    {
        var lines = new List<List<Vector2>>();
        int n = Outline.Count;
        var marks = CutMarks.Where(m => m >= 0 && m < n).Distinct().Order().ToList();
        if (marks.Count < 2)
        {
            if (n > 0) lines.Add([.. Outline, Outline[0]]);
            return lines;
        }
        for (int k = 0; k < marks.Count; k++)
        {
            int from = marks[k], to = marks[(k + 1) % marks.Count];
            var line = new List<Vector2>();
            for (int i = from; ; i = (i + 1) % n)
            {
                line.Add(Outline[i]);
                if (i == to && line.Count > 1) break;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The level as a level file, in the layout of content/levels.json (one level, points on one line).</summary>
    public string ToJson()
    {
        var b = new StringBuilder();
        b.Append("{\n  \"levels\": [\n    {\n");
        Field(b, "id", Quote(Id));
        Field(b, "title", Quote(Title));
        Field(b, "coins", Coins.ToString(CultureInfo.InvariantCulture));
        Field(b, "dye", Quote(Palette[Dye]));
        Field(b, "theme", Theme.ToString(CultureInfo.InvariantCulture));
        Field(b, "table", Quote(Palette[Table]));
        Field(b, "trail", Quote(Palette[Trail]));
        Field(b, "stickerRadius", Num(StickerRadius));
        Field(b, "outline", Points(Outline));
        if (CutMarks.Count(m => m >= 0 && m < Outline.Count) < 2)
            Field(b, "lines", "[\n        { \"outline\": true }\n      ]");
        else
            Field(b, "lines", "[\n" + string.Join(",\n", Lines().Select(l => "        {\"points\": " + Points(l) + "}")) + "\n      ]");
        if (Hazards.Count > 0) Field(b, "hazards", Points(Hazards));
        if (LookJson() is string look) Field(b, "look", "[" + look + "]");
        if (StartRotation is float r) Field(b, "startRotation", Num(r));
        b.Length -= 2;   // the last field's ",\n"
        b.Append("\n    }\n  ]\n}\n");
        return b.ToString();
    }

    private string? LookJson()
    {
        string c = Quote(Palette[LookColor]);
        return Look switch
        {
            EditorLook.Stripes => $"{{ \"kind\": \"stripes\", \"color\": {c}, \"width\": 0.12, \"gap\": 0.14, \"angle\": 30 }}",
            EditorLook.Dots => $"{{ \"kind\": \"dots\", \"color\": {c}, \"radius\": 0.07, \"spacing\": 0.32 }}",
            EditorLook.Band => $"{{ \"kind\": \"band\", \"color\": {c}, \"from\": -0.25, \"to\": 0.25 }}",
            EditorLook.Edge => $"{{ \"kind\": \"edge\", \"color\": {c}, \"width\": 0.1 }}",
            _ => null,
        };
    }

    private static void Field(StringBuilder b, string name, string value) => b.Append("      \"").Append(name).Append("\": ").Append(value).Append(",\n");

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Points(IEnumerable<Vector2> points) => "[" + string.Join(", ", points.Select(p => $"[{Num(p.X)}, {Num(p.Y)}]")) + "]";

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, the rest as typed.</summary>
    private static string Quote(string s)
    {
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                default:
                    if (ch < ' ') b.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(ch);
                    break;
            }
        }
        return b.Append('"').ToString();
    }
}
