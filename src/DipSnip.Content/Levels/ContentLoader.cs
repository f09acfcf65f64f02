using System.Text.Json;
using DipSnip.Engine;
using System.Text.Json.Serialization.Metadata;

namespace DipSnip.Content;

/// <summary>
/// Reads content/shared.json and content/levels.json into checked records. Anything that would break a
/// level stops the load with one <see cref="ContentException"/> naming the file, the level and the field.
/// </summary>
public static class ContentLoader
{
    public static ContentSet Load(string folder)
    {
        var sharedName = ContentFolder.Display(folder, ContentFolder.SharedFile);
        var levelsName = ContentFolder.Display(folder, ContentFolder.LevelsFile);
        var sharedDto = Parse(Path.Combine(folder, ContentFolder.SharedFile), sharedName, ContentJsonContext.Default.SharedFileDto);
        var shared = new SharedValidator(sharedName).Validate(sharedDto);
        var levelsDto = Parse(Path.Combine(folder, ContentFolder.LevelsFile), levelsName, ContentJsonContext.Default.LevelFileDto);
        var levels = new LevelValidator(levelsName, shared).Validate(levelsDto);
        return new ContentSet(folder, levels, shared);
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
