using System.Text.Json.Nodes;

namespace DipSnip.Game.Tests.Content;

/// <summary>
/// A throw-away content folder holding a small valid shared file and a level file with two square levels,
/// which a test breaks in one place before loading it.
/// </summary>
public sealed class LevelFileFixture : IDisposable
{
    public const string SharedJson = """
        {
          "sheet": { "width": 4.0, "height": 4.6, "corner": 0.1 },
          "pixelsPerUnit": 32,
          "cutSpacing": 0.2,
          "hazardRadius": 0.1,
          "themes": [ { "name": "cream", "top": "#FFF6EC", "bottom": "#FFD9C2" }, { "name": "mint", "top": "#E6FFF4", "bottom": "#B8F0DA" } ],
          "stickers": [ { "id": "star", "color": "#FFC93C" } ],
          "scissors": [ { "name": "Classic", "handle": "#FF6F61", "accent": "#FFFFFF" } ],
          "confetti": ["#FF6F61"]
        }
        """;

    /// <summary>A square of side 2 cut in two lines: the bottom and right sides, then the top and left sides.</summary>
    public static JsonObject Square(string id) => new()
    {
        ["id"] = id,
        ["title"] = "Square " + id,
        ["coins"] = 50,
        ["dye"] = "#FF6F61",
        ["theme"] = 1,
        ["table"] = "#F3E2C7",
        ["trail"] = "#2B2D42",
        ["stickerRadius"] = 0.3,
        ["outline"] = Points((-1, -1), (1, -1), (1, 1), (-1, 1)),
        ["lines"] = new JsonArray(
            new JsonObject { ["points"] = Points((-1, -1), (1, -1), (1, 1)) },
            new JsonObject { ["points"] = Points((1, 1), (-1, 1), (-1, -1)) }),
        ["hazards"] = Points((1.05, 0)),
        ["look"] = new JsonArray(new JsonObject { ["kind"] = "dots", ["color"] = "#FFFFFF", ["radius"] = 0.05, ["spacing"] = 0.3 }),
    };

    public static JsonArray Points(params (double X, double Y)[] pts) => new(pts.Select(p => (JsonNode)new JsonArray(p.X, p.Y)).ToArray());

    public static JsonObject LevelFile() => new() { ["levels"] = new JsonArray(Square("square"), Square("box")) };

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "dipsnip-content-" + Guid.NewGuid().ToString("N"), "content");

    public LevelFileFixture() => Directory.CreateDirectory(Folder);

    public void Write(string levelsJson, string sharedJson = SharedJson)
    {
        File.WriteAllText(Path.Combine(Folder, "levels.json"), levelsJson);
        File.WriteAllText(Path.Combine(Folder, "shared.json"), sharedJson);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true); }
        catch (IOException) { }
    }
}
