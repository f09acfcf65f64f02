namespace DipSnip.Content;

/// <summary>
/// Where the game's content lives: the content folder copied next to the game's assembly, or, when the
/// game runs from a build tree without it, the repository's own content folder found by walking up.
/// </summary>
public static class ContentFolder
{
    public const string LevelsFile = "levels.json";
    public const string SharedFile = "shared.json";

    /// <summary>The first folder named "content" holding <see cref="LevelsFile"/>, next to the assembly or above it.</summary>
    public static string Find()
    {
        var candidates = new List<string>();
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (Path.Exists(Path.Combine(c, LevelsFile))) return c;   // a folder in its place is told as such when it is read
                if (candidates.Count == 0) candidates.Add(c);
            }
        }
        throw new ContentException($"content/{LevelsFile}: not found next to the game ({candidates.FirstOrDefault() ?? AppContext.BaseDirectory}) or in any folder above it");
    }

    /// <summary>
    /// The content folder an author edits, for watching it: the first one holding <see cref="LevelsFile"/> in the
    /// working folder or above it (a checkout's content/ when the game runs from the checkout), else the one
    /// <see cref="Find"/> gives. The copy next to a build's assembly is what a build made, not what is being written.
    /// </summary>
    public static string FindSource()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, LevelsFile))) return c;
        }
        return Find();
    }

    /// <summary>How a file of <paramref name="folder"/> is named in messages: the folder's own name and the file, e.g. "content/levels.json".</summary>
    public static string Display(string folder, string file)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        return string.IsNullOrEmpty(name) ? file : name + "/" + file;
    }
}
