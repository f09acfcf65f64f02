using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// The stage a frame is counted in (frame statistics, the host's stage moments) and the one the F3 overlay
/// names follow the level in play order as the bot plays it: no frame of the hand-over from the cut or the
/// stickers to the level-complete screen is called the dye stage, and no frame between the vat leaving and the
/// table coming in is called the sticker stage. That second hand-over is a tween of the vat and a real-time
/// delay of the same length, which end in different frames when a frame is a hair shorter than 1/60 s (as a
/// window's paced frames often are): the vat is gone a frame before the table comes.
/// </summary>
public sealed class GameStageTests
{
    // A frame of 1/60 s, and one a fifth of a microsecond shorter.
    private const double Even = 1 / 60.0, Paced = 1 / 60.0 - 2e-7;

    public static TheoryData<int, double, GameStage[], string[]> Levels => new()
    {
        // Level index 1 has no sticker stage; index 3 is the first with one.
        {
            1, Even,
            [GameStage.Splash, GameStage.Menu, GameStage.Dye, GameStage.Cutting, GameStage.LevelComplete, GameStage.Surprise, GameStage.Menu],
            ["SpleshScreen", "MainMenuScreen", "dye", "cutting", "LevelCompleteScreen", "SurpriseScreen", "MainMenuScreen"]
        },
        {
            3, Even,
            [GameStage.Splash, GameStage.Menu, GameStage.Dye, GameStage.Cutting, GameStage.Sticker, GameStage.LevelComplete, GameStage.Surprise, GameStage.Menu],
            ["SpleshScreen", "MainMenuScreen", "dye", "cutting", "stickers", "LevelCompleteScreen", "SurpriseScreen", "MainMenuScreen"]
        },
        {
            3, Paced,
            [GameStage.Splash, GameStage.Menu, GameStage.Dye, GameStage.Cutting, GameStage.Sticker, GameStage.LevelComplete, GameStage.Surprise, GameStage.Menu],
            ["SpleshScreen", "MainMenuScreen", "dye", "cutting", "stickers", "LevelCompleteScreen", "SurpriseScreen", "MainMenuScreen"]
        },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void StagesOfALevel_ComeInPlayOrder(int level, double frameSeconds, GameStage[] stages, string[] overlayStages)
    {
        using var fixture = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = level, Coin = 40 }));
        var world = fixture.World;
        var bot = AutoplayDriver.Attach(world);
        var seen = new List<GameStage>();
        var named = new List<string>();
        world.Input.PressKey(Key.F3);
        // The level, then on to the menu of the next one.
        for (int frame = 0; frame < 60 * 120 && (fixture.Scene.GameManager.LevelNumber == level || seen.Count == 0 || seen[^1] != GameStage.Menu); frame++)
        {
            fixture.Game.Clock.Advance(frameSeconds);
            world.Step();
            var now = GameStages.Current(fixture.Scene);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            var shown = OverlayStage(world);
            if (shown is not null && (named.Count == 0 || named[^1] != shown)) named.Add(shown);
        }
        Assert.Equal(level + 1, fixture.Scene.GameManager.LevelNumber);
        Assert.Equal(stages, seen);
        Assert.Equal(overlayStages, named);
        GC.KeepAlive(bot);
    }

    private static string? OverlayStage(World world)
    {
        foreach (var label in world.Gui.Labels)
            if (label.Text.StartsWith("stage: ", StringComparison.Ordinal)) return label.Text["stage: ".Length..];
        return null;
    }
}
