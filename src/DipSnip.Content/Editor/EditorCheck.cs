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
    public static EditorVerdict Check(EditorLevel level, SharedContent shared, IReadOnlyDictionary<string, string> taken)
    {
        ArgumentNullException.ThrowIfNull(level);
        try
        {
            var checkedLevel = ContentLoader.CheckLevelText(level.ToJson(), Display(level), shared, taken)[0];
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
    public static string Save(string dataFolder, EditorLevel level, SharedContent shared, IReadOnlyDictionary<string, string> taken, Engine.IFolderSync folderSync)
    {
        var verdict = Check(level, shared, taken);
        if (!verdict.CanPlay) throw new ContentException(verdict.Message);
        string path = PathIn(dataFolder, level);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(level.ToJson());
        Game.SaveFile.Replace(path, stream => stream.Write(bytes), folderSync);
        return path;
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
