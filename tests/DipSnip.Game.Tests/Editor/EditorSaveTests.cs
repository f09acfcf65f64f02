using System.Numerics;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Editor;

/// <summary>Where the editor's Save writes: never over a file of the levels folder that is not its own level's.</summary>
public sealed class EditorSaveTests
{
    private static readonly Vector2[] Square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    // A file of the player's named as the editor's new level would be: one with a mistake being mended (kept out
    // of the game), and one whose level carries another id (the file names nothing about its levels' ids).
    [Theory]
    [InlineData("{ \"levels\": [ this is being mended")]
    [InlineData("shipped level renamed")]
    public void Save_NeverWritesOverAFileOfTheLevelsFolderWithItsName(string held)
    {
        byte[]? before = null;
        using var game = new EditorSceneFixture(userLevels: folder =>
        {
            string text = held == "shipped level renamed" ? OneShippedLevelAs("my-own-piece") : held;
            before = System.Text.Encoding.UTF8.GetBytes(text);
            File.WriteAllBytes(Path.Combine(folder, "my-level.json"), before);
        });
        game.Editor.Open();
        game.Game.StepSeconds(0.5);
        foreach (var p in Square) game.ClickSheet(p);
        Assert.True(game.Editor.Verdict.CanPlay, game.Editor.Verdict.Message);

        game.Click(game.Button("SaveLevel"));

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.UserLevels, "my-level.json")));
        Assert.True(File.Exists(Path.Combine(game.UserLevels, "my-level-2.json")), game.Editor.Message.Value);
        Assert.StartsWith("Saved as levels/my-level-2.json", game.Editor.Message.Value, StringComparison.Ordinal);

        // Saved again, the level goes on updating its own file.
        game.Click(game.Button("CoinsMore"));
        game.Click(game.Button("SaveLevel"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.UserLevels, "my-level.json")));
        Assert.False(File.Exists(Path.Combine(game.UserLevels, "my-level-3.json")));
    }

    private static string OneShippedLevelAs(string id)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DipSnip.Content.ContentFolder.Find(), "levels.json")));
        var first = doc.RootElement.GetProperty("levels")[0];
        var fields = first.EnumerateObject().ToDictionary(p => p.Name, p => (object)p.Value);
        fields["id"] = id;
        return System.Text.Json.JsonSerializer.Serialize(new { levels = new[] { fields } });
    }
}
