using System.Text.Json;
using DipSnip.Engine;
using System.Text.Json.Serialization.Metadata;

namespace DipSnip.Content;

/// <summary>
/// Reads content/shared.json and content/levels.json into checked records. Anything that would break a
/// level stops the load with one <see cref="ContentException"/> naming the file, the level and the field.
/// The player's own levels (level files of the same format in a folder of the data folder) come after the
/// built-in ones; a broken one of those is set aside with its message and never stops the game.
/// </summary>
public static class ContentLoader
{
    /// <summary>The folder of the data folder that holds the player's own level files.</summary>
    public const string UserLevelsFolder = "levels";

    /// <summary>Reads the content folder and, when given, the player's levels folder (missing is the same as empty).</summary>
    public static ContentSet Load(string folder, string? userLevels = null)
    {
        var shared = LoadShared(folder);
        var levels = LoadLevels(folder, shared);
        if (userLevels is null) return new ContentSet(folder, levels, shared);
        var (all, files) = LoadUserLevels(userLevels, shared, levels);
        return new ContentSet(folder, all, shared, levels.Count, files);
    }

    /// <summary>Reads and checks content/shared.json.</summary>
    public static SharedContent LoadShared(string folder)
    {
        var sharedName = ContentFolder.Display(folder, ContentFolder.SharedFile);
        var sharedDto = Parse(Path.Combine(folder, ContentFolder.SharedFile), sharedName, ContentJsonContext.Default.SharedFileDto);
        return new SharedValidator(sharedName).Validate(sharedDto);
    }

    /// <summary>Reads and checks content/levels.json against the shared content.</summary>
    public static IReadOnlyList<LevelData> LoadLevels(string folder, SharedContent shared)
    {
        var levelsName = ContentFolder.Display(folder, ContentFolder.LevelsFile);
        var levelsDto = Parse(Path.Combine(folder, ContentFolder.LevelsFile), levelsName, ContentJsonContext.Default.LevelFileDto);
        return new LevelValidator(levelsName, shared).Validate(levelsDto);
    }

    /// <summary>How messages name one of the player's level files: "levels/star.json".</summary>
    public static string UserDisplay(string path) => UserLevelsFolder + "/" + Path.GetFileName(path);

    /// <summary>
    /// Reads and checks one level file of the player's. <paramref name="taken"/> says, per id already in use, which
    /// level uses it ("built-in level 3", counted from 1 as the game shows levels); the file's own ids must be new. Broken: a <see cref="ContentException"/>.
    /// </summary>
    public static IReadOnlyList<LevelData> ReadUserFile(string path, SharedContent shared, IReadOnlyDictionary<string, string> taken)
    {
        string display = UserDisplay(path);
        var dto = Parse(path, display, ContentJsonContext.Default.LevelFileDto);
        return new LevelValidator(display, shared, taken).Validate(dto);
    }

    /// <summary>The player's level files in the order they are played: by name, ordinal.</summary>
    public static IReadOnlyList<string> UserFilesIn(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Which level uses each id of <paramref name="levels"/>, for the messages of a clash.</summary>
    public static Dictionary<string, string> IdsOf(IEnumerable<LevelData> levels, int builtInCount, IReadOnlyList<UserLevelFile>? files = null)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            string owner = level.Index < builtInCount
                ? $"built-in level {level.Index + 1}"
                : files?.FirstOrDefault(f => !f.IsBroken && level.Index >= f.FirstIndex && level.Index < f.FirstIndex + f.Count)?.Display ?? $"level {level.Index + 1}";
            ids.TryAdd(level.Id, owner);
        }
        return ids;
    }

    private static (List<LevelData> All, List<UserLevelFile> Files) LoadUserLevels(string folder, SharedContent shared, IReadOnlyList<LevelData> builtIn)
    {
        var all = new List<LevelData>(builtIn);
        var files = new List<UserLevelFile>();
        var taken = IdsOf(builtIn, builtIn.Count);
        foreach (var path in UserFilesIn(folder))
        {
            string display = UserDisplay(path);
            try
            {
                var levels = ReadUserFile(path, shared, taken);
                if (all.Count + levels.Count > ContentLimits.MaxLevels)
                    throw new ContentException($"{display}: would make {all.Count + levels.Count} levels; at most {ContentLimits.MaxLevels} fit");
                files.Add(new UserLevelFile(path, display, all.Count, levels.Count, null));
                foreach (var level in levels)
                {
                    taken.TryAdd(level.Id, display);
                    all.Add(level with { Index = all.Count });
                }
            }
            catch (ContentException e)
            {
                files.Add(new UserLevelFile(path, display, all.Count, 0, e.Message));
            }
        }
        return (all, files);
    }

    private static T Parse<T>(string path, string display, JsonTypeInfo<T> info) where T : class
    {
        var read = BoundedFile.Read(path, ContentLimits.MaxFileBytes);
        string text = read.Outcome switch
        {
            BoundedReadOutcome.Read => StrictUtf8.Decode(read.Bytes!, display),
            BoundedReadOutcome.Missing => throw new ContentException($"{display}: file not found ({path})"),
            _ => throw new ContentException($"{display}: {read.Problem}"),
        };

        return ParseText(text, display, info);
    }

    /// <summary>
    /// Checks a level file's text as the loader checks a file: the editor's level, before it is saved. Broken: a
    /// <see cref="ContentException"/> with the loader's own message.
    /// </summary>
    public static IReadOnlyList<LevelData> CheckLevelText(string text, string display, SharedContent shared, IReadOnlyDictionary<string, string>? taken = null)
    {
        var dto = ParseText(text, display, ContentJsonContext.Default.LevelFileDto);
        return new LevelValidator(display, shared, taken).Validate(dto);
    }

    private static T ParseText<T>(string text, string display, JsonTypeInfo<T> info) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(text, info) ?? throw new ContentException($"{display}: holds null instead of an object");
        }
        catch (JsonException e)
        {
            throw new ContentException(JsonProblem.Describe(display, text, e), e);
        }
    }
}
