using System.Numerics;
using System.Text;
using System.Text.Json;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The new level being made in the editor, kept between runs in editor-draft.json in the data folder (never in the
/// save file) until it is saved or CREATE starts another: its title, points, cutting marks, hazards, colours and
/// other fields, as the editor's own plain values. It is written whole or not at all, by the save's own writer
/// (<see cref="SaveFile.Replace"/>). Undo is not kept: a reopened draft starts with an empty history.
/// </summary>
internal static class EditorDraftFile
{
    public const string FileName = "editor-draft.json";

    /// <summary>Far more than any level drawn by hand; a larger file is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Far more points than a hand places; a draft with more is not one the editor wrote.</summary>
    public const int MaxPoints = 10_000;

    /// <summary>The title field's length.</summary>
    public const int MaxTitle = 28;

    // Points far off the sheet are no drawing; the sheet is a few units across.
    private const float MaxCoordinate = 100f;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static byte[] ToBytes(EditorLevel level)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("title", level.Title);
            w.WriteNumber("coins", level.Coins);
            w.WriteNumber("dye", level.Dye);
            w.WriteNumber("table", level.Table);
            w.WriteNumber("trail", level.Trail);
            w.WriteNumber("theme", level.Theme);
            w.WriteNumber("stickerRadius", level.StickerRadius);
            w.WriteString("look", level.Look.ToString());
            w.WriteNumber("lookColor", level.LookColor);
            if (level.StartRotation is float r) w.WriteNumber("startRotation", r);
            Points(w, "outline", level.Outline);
            w.WriteStartArray("cutMarks");
            foreach (int m in level.CutMarks) w.WriteNumberValue(m);
            w.WriteEndArray();
            Points(w, "hazards", level.Hazards);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void Points(Utf8JsonWriter w, string name, List<Vector2> points)
    {
        w.WriteStartArray(name);
        foreach (var p in points)
        {
            w.WriteStartArray();
            w.WriteNumberValue(p.X);
            w.WriteNumberValue(p.Y);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The draft in the text, its id left to the caller (a level not yet saved takes its id from its title); null,
    /// with what is wrong, when it is not a draft the editor wrote: not JSON, a field missing or of the wrong kind,
    /// a colour off the palette, a theme the game lacks, a point that is no number or far off the sheet.
    /// </summary>
    public static EditorLevel? Parse(string json, int themes, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not a JSON object", out problem);
            var level = new EditorLevel();
            if (!root.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String)
                return Fail("\"title\" is missing or not text", out problem);
            string t = title.GetString()!;
            if (t.Length > MaxTitle || t.Any(char.IsControl)) return Fail("\"title\" is not one the title field takes", out problem);
            level.Title = t;
            if (!Whole(root, "coins", 0, LevelEditor.MaxCoins, out int coins)) return Fail("\"coins\" is missing or out of range", out problem);
            level.Coins = coins;
            int last = EditorLevel.Palette.Length - 1;
            if (!Whole(root, "dye", 0, last, out int dye) || !Whole(root, "table", 0, last, out int table)
                || !Whole(root, "trail", 0, last, out int trail) || !Whole(root, "lookColor", 0, last, out int lookColor))
                return Fail("a colour is missing or not one of the palette's", out problem);
            (level.Dye, level.Table, level.Trail, level.LookColor) = (dye, table, trail, lookColor);
            if (!Whole(root, "theme", 0, Math.Max(0, themes - 1), out int theme)) return Fail("\"theme\" is missing or not one of the game's", out problem);
            level.Theme = theme;
            if (!Number(root, "stickerRadius", out float radius) || radius <= 0f || radius > MaxCoordinate)
                return Fail("\"stickerRadius\" is missing or out of range", out problem);
            level.StickerRadius = radius;
            // One of the names exactly (the enum's own parser would also take numbers and lists of names).
            if (!root.TryGetProperty("look", out var look) || look.ValueKind != JsonValueKind.String
                || !Enum.GetNames<EditorLook>().Contains(look.GetString(), StringComparer.Ordinal))
                return Fail("\"look\" is missing or not one the editor offers", out problem);
            level.Look = Enum.Parse<EditorLook>(look.GetString()!);
            if (root.TryGetProperty("startRotation", out _))
            {
                if (!Number(root, "startRotation", out float turn) || turn < -180f || turn > 180f) return Fail("\"startRotation\" is out of range", out problem);
                level.StartRotation = turn;
            }
            if (!ReadPoints(root, "outline", level.Outline) || !ReadPoints(root, "hazards", level.Hazards))
                return Fail("\"outline\" or \"hazards\" is missing or holds a point that is not two numbers on the sheet", out problem);
            if (level.Outline.Count + level.Hazards.Count > MaxPoints) return Fail($"it holds more than {MaxPoints} points", out problem);
            if (!root.TryGetProperty("cutMarks", out var marks) || marks.ValueKind != JsonValueKind.Array)
                return Fail("\"cutMarks\" is missing", out problem);
            var seen = new HashSet<int>();
            foreach (var m in marks.EnumerateArray())
            {
                if (m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out int mark) || mark < 0 || mark >= level.Outline.Count || !seen.Add(mark))
                    return Fail("\"cutMarks\" holds a mark that is not a point of the outline", out problem);
                level.CutMarks.Add(mark);
            }
            level.CutMarks.Sort();
            problem = "";
            return level;
        }
        catch (JsonException e)
        {
            return Fail($"it is not JSON ({e.Message})", out problem);
        }
    }

    private static EditorLevel? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static bool Whole(JsonElement root, string name, int min, int max, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= min && value <= max;
    }

    private static bool Number(JsonElement root, string name, out float value)
    {
        value = 0f;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadPoints(JsonElement root, string name, List<Vector2> into)
    {
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return false;
        foreach (var p in list.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) return false;
            if (!Coordinate(p[0], out float x) || !Coordinate(p[1], out float y)) return false;
            into.Add(EditorLevel.Round(new Vector2(x, y)));
            if (into.Count > MaxPoints) return false;
        }
        return true;

        static bool Coordinate(JsonElement e, out float v)
        {
            v = 0f;
            return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out v) && float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;
        }
    }

    /// <summary>
    /// The draft kept in <paramref name="dataFolder"/>, or null when there is none. A file that holds no draft is
    /// set aside as editor-draft.json.unreadable-&lt;time&gt; with one warning (the editor opens blank); one that cannot
    /// be opened is left as it is, with one warning, and <paramref name="keep"/> comes back false: the draft of this
    /// run is then not written over it.
    /// </summary>
    public static EditorLevel? Load(string dataFolder, int themes, Logger log, out bool keep)
    {
        keep = true;
        string path = PathIn(dataFolder);
        var read = BoundedFile.Read(path, MaxFileBytes);
        string? problem = null;
        switch (read.Outcome)
        {
            case BoundedReadOutcome.Missing:
                return null;
            case BoundedReadOutcome.Unopenable:
            case BoundedReadOutcome.NotAFile when Directory.Exists(path):
                log.Warning($"editor: the level being made last time, {path}, {read.Problem}; the editor opens blank and keeps this run's level in memory only");
                keep = false;
                return null;
            case BoundedReadOutcome.Read:
                var text = Encoding.UTF8.GetString(read.Bytes!);
                if (Parse(text, themes, out string why) is EditorLevel level) return level;
                problem = why;
                break;
            default:
                problem = read.Problem;
                break;
        }
        try
        {
            string kept = SaveFile.KeepAside(path, DateTime.Now);
            log.Warning($"editor: {path} holds no level the editor can open ({problem}); kept it as {Path.GetFileName(kept)} and the editor opens blank");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"editor: {path} holds no level the editor can open ({problem}) and cannot be set aside ({e.Message}); the editor opens blank and keeps this run's level in memory only");
            keep = false;
        }
        return null;
    }

    /// <summary>Writes the draft whole or not at all (the save's writer); throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(string dataFolder, byte[] bytes, IFolderSync folderSync) =>
        SaveFile.Replace(PathIn(dataFolder), stream => stream.Write(bytes), folderSync);

    /// <summary>Removes the kept draft (the level was saved, or a new one begun); throws as <see cref="File.Delete"/> does.</summary>
    public static void Delete(string dataFolder)
    {
        string path = PathIn(dataFolder);
        if (File.Exists(path)) File.Delete(path);
    }
}
