using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The player's own levels on the level map: open from the start, played as replays, never part of the progress.</summary>
public sealed class UserLevelMapTests
{
    private const int Patience = 60 * 180;

    private static void MyLevels(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "star-test.json"), EditorLevelTests.Star().ToJson());
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"levels\": [ { \"id\": \"broken\", \"coins\": -1 } ] }");
    }

    private static void OpenMap(EditorSceneFixture game)
    {
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
    }

    private static void PlayUntil(EditorSceneFixture game, AutoplayBot bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            bot.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot.PhaseName}).");
    }

    [Fact]
    public void AMyLevelCard_FollowsTheBuiltInOnes_IsOpen_AndPlaysAsAReplayThatPaysNothing_ABrokenFileIsNamedOnTheMap()
    {
        var progress = new GameData { Current_Level = 2, Coin = 120, StickerCount = 3 };
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(progress), userLevels: MyLevels);
        int mine = game.Content.Data.BuiltInCount;
        Assert.Equal(mine + 1, game.Content.Levels.Count);
        Assert.Contains(game.Log().Split('\n'), l => l.StartsWith("levels/broken.json: level 0 \"broken\": field \"title\": is missing", StringComparison.Ordinal));

        OpenMap(game);
        var map = LevelMapScreen.Instance;
        var card = map.cards[mine];
        Assert.Equal(LevelCardState.Open, card.State);
        Assert.Equal("Play", card.Caption.Value);
        Assert.Equal(LevelCardState.Locked, map.cards[mine - 1].State);
        var skipped = game.Scene.Screens[ScreenType.LevelMapScreen].Root.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Object.Name == EditorScreenBuilder.SkippedFilesName);
        Assert.Equal("1 level file skipped:\nlevels/broken.json: level 0 \"broken\": field \"title\": is missing", skipped.Value);

        game.World.Input.PressKey(Key.End);   // down to the last row
        game.Game.StepSeconds(0.5);
        game.Click(card.Button);
        game.Game.StepSeconds(1);
        Assert.True(LevelReplay.Instance.IsReplaying);
        Assert.Same(LevelManager.Instance.levels.dress[mine], LevelManager.Instance.currentlevelinfo);
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, () => !LevelReplay.Instance.IsReplaying);
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.LevelMapScreen);

        var data = DataManager.Instance.data;
        Assert.Equal((2, 120, 3), (data.Current_Level, data.Coin, data.StickerCount));
        Assert.Equal(LevelCardState.Finished, map.cards[mine].State);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void SkippedFiles_AreListedBetweenTheCardsAndTheButtons_WithRoomForTwoLinesEach(int files)
    {
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData()), userLevels: folder =>
        {
            for (int i = 0; i < files; i++)
                File.WriteAllText(Path.Combine(folder, $"broken-{i}.json"), $"{{ \"levels\": [ {{ \"id\": \"broken-{i}\", \"coins\": -1 }} ] }}");
        });
        OpenMap(game);

        var panel = game.Scene.Screens[ScreenType.LevelMapScreen].Panel.Transform;
        var skipped = panel.Find(EditorScreenBuilder.SkippedFilesName)!.Object.GetComponent<Text>()!;
        var lines = skipped.Value.Split('\n');
        int named = Math.Min(files, EditorScreenBuilder.SkippedFilesShown);
        Assert.Equal($"{files} level files skipped:", lines[0]);
        Assert.Equal(named, lines.Count(l => l.StartsWith("levels/broken-", StringComparison.Ordinal)));
        if (files > named) Assert.Equal($"and {files - named} more (the log names them all)", lines[^1]);

        // Screen rectangles, y up: the cards' view ends above the list, the list ends above the buttons.
        var list = skipped.RectTransform.GetScreenRect();
        var view = panel.Find("View")!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        var buttons = panel.Find("Bottom")!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(view.Y > list.Y + list.Height, $"the cards come down to {view.Y}, the list goes up to {list.Y + list.Height}");
        Assert.True(list.Y >= buttons.Y + buttons.Height, $"the list comes down to {list.Y}, the buttons go up to {buttons.Y + buttons.Height}");
        float scale = list.Height / skipped.RectTransform.SizeDelta.Y;
        Assert.True(list.Height >= (1 + 2 * named) * skipped.FontSize * scale, "no room for two lines a file at the text's size");
    }

    [Fact]
    public void TheLastBuiltInLevel_LeadsToComingSoon_NotOnToThePlayersOwnLevels()
    {
        int last = ContentLoader.LoadLevels(ContentFolder.Find(), ContentLoader.LoadShared(ContentFolder.Find())).Count - 1;
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last, Coin = 500, StickerCount = 7 }), userLevels: MyLevels);
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.commingsoonScreen);
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        Assert.Equal(last, DataManager.Instance.data.Current_Level);
    }

    [Fact]
    public void ASavedLevelPastTheBuiltInOnes_StartsOnTheLastBuiltInLevel()
    {
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 40 }), userLevels: MyLevels);
        Assert.Equal(game.Content.Data.BuiltInCount - 1, GameManager.Instance.LevelNumber);
    }
}
