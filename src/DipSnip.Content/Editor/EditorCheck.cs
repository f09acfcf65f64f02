using System.Text;

namespace DipSnip.Content;

/// <summary>What the loader says of the editor's level: the checked level when it can be played, and the message to show.</summary>
public sealed record EditorVerdict(LevelData? Level, string Message)
{
    public bool CanPlay => Level is not null;
}

/// <summary>
/// The editor's level against the loader's own checks, and its file in the player's levels folder. The level is
/// checked as the text it would be saved as, by the parser and the <see cref="LevelValidator"/> that read every
/// level file, so a level the editor lets through is a level the game loads, and a problem reads the same words.
/// </summary>
public static class EditorCheck
{
    /// <summary>Checks <paramref name="level"/>; <paramref name="taken"/> names the levels whose ids it may not take.</summary>
    /// <param name="display">How messages name the level's file; by default the file a new level is saved as.</param>
    public static EditorVerdict Check(EditorLevel level, SharedContent shared, IReadOnlyDictionary<string, string> taken, string? display = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        try
        {
            var checkedLevel = ContentLoader.CheckLevelText(level.ToJson(), display ?? Display(level), shared, taken)[0];
            int lines = checkedLevel.Lines.Count, hazards = checkedLevel.Hazards.Count;
            return new EditorVerdict(checkedLevel,
                $"Ready to cut: {level.Outline.Count} points, {Count(lines, "cutting line")}, {Count(hazards, "hazard")}");
        }
        catch (ContentException e)
        {
            return new EditorVerdict(null, e.Message);
        }
    }

    /// <summary>How messages name the level's file: "levels/my-level.json".</summary>
    public static string Display(EditorLevel level) => ContentLoader.UserLevelsFolder + "/" + level.Id + ".json";

    /// <summary>Where the level's file goes in the data folder.</summary>
    public static string PathIn(string dataFolder, EditorLevel level) => PathIn(dataFolder, level.Id);

    /// <summary>Where the file of a level with id <paramref name="id"/> goes in the data folder.</summary>
    public static string PathIn(string dataFolder, string id) => Path.Combine(dataFolder, ContentLoader.UserLevelsFolder, id + ".json");

    /// <summary>
    /// Writes the level's file whole (a temporary file, flushed, then renamed over the old one), so a crash never
    /// leaves half a level. Only a level that passes <see cref="Check"/> is written; otherwise its message is thrown.
    /// </summary>
    /// <param name="path">The file to write: by default the file a new level is saved as (named by its id).</param>
    public static string Save(string dataFolder, EditorLevel level, SharedContent shared, IReadOnlyDictionary<string, string> taken, Engine.IFolderSync folderSync, string? path = null)
    {
        path ??= PathIn(dataFolder, level);
        var verdict = Check(level, shared, taken, ContentLoader.UserDisplay(path));
        if (!verdict.CanPlay) throw new ContentException(verdict.Message);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(level.ToJson());
        Game.SaveFile.Replace(path, stream => stream.Write(bytes), folderSync);
        return path;
    }

    /// <summary>
    /// A level of the player's levels folder as the editor holds it, to be edited again: null when the editor could
    /// not write it back exactly as it stands (a colour off the palette, a decoration the editor does not make,
    /// cutting lines that are not runs of the outline between two of its points, points finer than a thousandth).
    /// Levels the editor saved always come back; such other files stay for editing by hand.
    /// </summary>
    public static EditorLevel? Reopen(LevelData level, SharedContent shared, string display)
    {
        ArgumentNullException.ThrowIfNull(level);
        int dye = PaletteIndex(level.Dye), table = PaletteIndex(level.Table), trail = PaletteIndex(level.Trail);
        if (dye < 0 || table < 0 || trail < 0) return null;
        var edited = new EditorLevel
        {
            Id = level.Id,
            Title = level.Title,
            Coins = level.Coins,
            Dye = dye,
            Table = table,
            Trail = trail,
            Theme = level.Theme,
            StickerRadius = level.StickerRadius,
        };
        edited.Outline.AddRange(level.Outline);
        edited.Hazards.AddRange(level.Hazards);
        if (level.Lines is not [{ FromOutline: true }])
        {
            foreach (var line in level.Lines)
            {
                int mark = IndexOf(level.Outline, line.Points[0]);
                if (mark < 0 || edited.CutMarks.Contains(mark)) return null;
                edited.CutMarks.Add(mark);
            }
            edited.CutMarks.Sort();
        }
        switch (level.Look)
        {
            case []:
                break;
            case [var look]:
                int colour = PaletteIndex(look.Color);
                if (colour < 0) return null;
                edited.LookColor = colour;
                edited.Look = look.Kind switch
                {
                    DecorationKind.Stripes => EditorLook.Stripes,
                    DecorationKind.Dots => EditorLook.Dots,
                    DecorationKind.Band => EditorLook.Band,
                    DecorationKind.Edge => EditorLook.Edge,
                    _ => EditorLook.None,
                };
                if (edited.Look == EditorLook.None) return null;
                break;
            default:
                return null;
        }
        // A turn left unset comes out along the first line; one set by hand is kept as it is.
        if (ReadBack(edited, shared, display) is not { } unset) return null;
        if (unset.StartingRotation != level.StartingRotation) edited.StartRotation = level.StartingRotation;
        return ReadBack(edited, shared, display) is { } back && LevelPrint.Of(back) == LevelPrint.Of(level) ? edited : null;
    }

    // The level as the loader reads the file the editor would write, or null when it would not load.
    private static LevelData? ReadBack(EditorLevel level, SharedContent shared, string display)
    {
        try
        {
            return ContentLoader.CheckLevelText(level.ToJson(), display, shared)[0];
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private static int PaletteIndex(Engine.Color colour) => Array.FindIndex(EditorLevel.Palette, hex => Engine.Color.FromHex(hex) == colour);

    private static int IndexOf(IReadOnlyList<System.Numerics.Vector2> points, System.Numerics.Vector2 point)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i] == point) return i;
        return -1;
    }

    /// <summary>An id made from a title (lower-case letters and digits, single dashes), not one of <paramref name="taken"/>.</summary>
    public static string IdFor(string title, Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        var b = new StringBuilder();
        foreach (char ch in (title ?? "").ToLowerInvariant())
        {
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9') b.Append(ch);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
            if (b.Length >= 24) break;
        }
        string stem = b.ToString().Trim('-');
        if (stem.Length == 0) stem = "my-level";
        string id = stem;
        for (int n = 2; taken(id); n++) id = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return id;
    }

    private static string Count(int n, string what) => n == 1 ? "1 " + what : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + what + "s";
}
