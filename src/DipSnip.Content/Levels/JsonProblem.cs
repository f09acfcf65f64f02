/*
 * Rewords a System.Text.Json exception as a single message for whoever edits the content file.
 * Describe is the entry: Problem sorts the exception by phrases in its message, Expected derives
 * the wanted kind of value from the last name in the reader's path, and IdOf parses the text again
 * to look up the level's id. No state is kept between calls. The sorting rests on the library's
 * wording, so a message with neither known phrase is reported as a syntax error.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DipSnip.Content;

/// <summary>Turns the JSON reader's complaint into the content message form: file, level, field, problem.</summary>
internal static partial class JsonProblem
{
    /// <summary>
    /// Group 1 is the zero-based level index and group 2 the rest of the path without its dot:
    /// "$.levels[3].lines[1]" gives "3" and "lines[1]". For "$.levels[3]" group 2 is empty, and the
    /// message then names no field.
    /// </summary>
    [GeneratedRegex(@"^\$\.levels\[(\d+)\]\.?(.*)$")]
    private static partial Regex LevelPath();

    public static string Describe(string display, string text, JsonException e)
    {
        // The exception counts lines and columns from zero, hence the + 1. Its column counts
        // bytes, so it runs ahead of the visible column after non-ASCII text.
        string where = e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
        string path = e.Path ?? "$";
        string problem = Problem(e, path);
        // A syntax error is told by its place alone: the reader's path then only says how far it got.
        if (problem.StartsWith("is not valid JSON", StringComparison.Ordinal)) return $"{display}: {problem}{where}";

        string context = "";
        // Outside the levels only the leading "$." goes: "$.themes[0].top" becomes
        // "themes[0].top".
        string field = path == "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
        var m = LevelPath().Match(path);
        if (m.Success)
        {
            int index = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            context = $" level {index + 1}{IdOf(text, index)}:";
            field = m.Groups[2].Value;
        }
        string fieldPart = field.Length == 0 ? "" : $" field \"{field}\":";
        return $"{display}:{context}{fieldPart} {problem}{where}";
    }

    private static string Problem(JsonException e, string path)
    {
        var msg = e.Message;
        if (msg.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a known field";
        // At the root there is no field name to look up, so the message describes the whole
        // document instead.
        if (msg.Contains("could not be converted", StringComparison.Ordinal))
            return path == "$" ? "must hold one object { ... } at the top" : "has the wrong kind of value: " + Expected(path);
        // The library can append its own path and position after " Path:"; they are cut off
        // because Describe adds the place itself.
        int cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
        return "is not valid JSON: " + (cut > 0 ? msg[..cut] : msg).TrimEnd('.');
    }

    private static string Expected(string path)
    {
        // "$.levels[0].outline[2]" leaves "outline[2]", hence the name "outline" with element
        // true: one point was expected there, not the list.
        var last = path[(path.LastIndexOf('.') + 1)..];
        int bracket = last.IndexOf('[', StringComparison.Ordinal);
        var name = bracket >= 0 ? last[..bracket] : last;
        bool element = bracket >= 0;
        // "outline" is a flag inside a cutting line but a list of points on a level, so the arm
        // testing this must come before the other "outline" arms.
        bool inLine = path.Contains(".lines[", StringComparison.Ordinal);
        return name switch
        {
            "coins" or "theme" => "a whole number",
            "closed" => "true or false",
            "outline" when inLine => "true or false",
            "outline" or "points" or "hazards" when element => "a point [x, y] of two numbers",
            "outline" or "points" or "hazards" => "a list of points [[x, y], ...]",
            "at" => "a point [x, y] of two numbers",
            "levels" or "lines" or "look" or "themes" or "stickers" or "scissors" or "confetti" => "a list",
            "sheet" => "an object { ... }",
            "id" or "title" or "dye" or "table" or "trail" or "color" or "kind" or "name" or "top" or "bottom" or "handle" or "accent" => "text in quotes",
            _ => "a number",
        };
    }

    /// <summary>The level's id in quotes, when the document is readable that far.</summary>
    private static string IdOf(string text, int index)
    {
        try
        {
            // Comments and trailing commas are accepted here, so neither keeps the id from being
            // found.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty("levels", out var levels) && levels.ValueKind == JsonValueKind.Array && index < levels.GetArrayLength())
            {
                var level = levels[index];
                if (level.ValueKind == JsonValueKind.Object && level.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                    return $" \"{id.GetString()}\"";
            }
        }
        catch (JsonException)
        {
            // Not readable as a document: the level is named by its number alone.
        }
        return "";
    }
}
