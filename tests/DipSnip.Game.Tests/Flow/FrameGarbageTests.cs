using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// The game's frames make no garbage once a stage is under way: played headless by the bot from a fresh start
/// through the first sticker level, the typical frame of every stage allocates nothing on the game's thread,
/// and a stage left alone allocates nothing at all. (What a stage allocates once as it starts is allowed.)
/// </summary>
public sealed class FrameGarbageTests : IDisposable
{
    // Frames into a stage before its frames count: the stage's own start-up (tweens, new objects) is allowed.
    private const int SettleFrames = 30;

    private readonly SceneFixture _fixture = new(keepLines: false);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void EveryStage_TypicalFrameAllocatesNothing_WhileTheBotPlaysFourLevels()
    {
        var world = _fixture.World;
        var bot = AutoplayDriver.Attach(world);
        var perStage = GameStages.All.ToDictionary(s => s, _ => new List<long>());
        var stage = GameStage.Splash;
        int inStage = 0;
        // (Nothing listens to the log: a listener is handed every line as a string, which the game would make for it.)
        int NextLevels() => _fixture.Scene.GameManager.LevelNumber;

        // Four levels: the fourth is the first with stickers; the surprise meter comes after every level.
        for (int frame = 0; frame < 60 * 60 * 4 && NextLevels() < 4; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _fixture.Game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = GameStages.Current(_fixture.Scene);
            if (now != stage) (stage, inStage) = (now, 0);
            if (++inStage > SettleFrames) perStage[stage].Add(bytes);
        }

        Assert.Equal(4, NextLevels());
        foreach (var s in new[] { GameStage.Splash, GameStage.Menu, GameStage.Dye, GameStage.Cutting, GameStage.Sticker, GameStage.LevelComplete, GameStage.Surprise })
        {
            var frames = perStage[s];
            Assert.True(frames.Count >= 30, $"{GameStages.Label(s)}: only {frames.Count} frames");
            long median = frames.Order().ElementAt(frames.Count / 2);
            Assert.True(median == 0, $"{GameStages.Label(s)}: the median frame allocated {median} bytes ({frames.Count(b => b > 0)} of {frames.Count} frames allocated)");
        }
        Assert.Equal(0, _fixture.Game.Log.ErrorCount);
        GC.KeepAlive(bot);
    }

    [Fact]
    public void MenuAndDyeStage_LeftAlone_AllocateNothing()
    {
        var game = _fixture.Game;
        var bot = new AutoplayBot(game.World);
        // The menu, standing: the splash has handed over and the model is up.
        for (int f = 0; f < 60 * 10 && GameStages.Current(_fixture.Scene) != GameStage.Menu; f++) game.Step();
        game.Step(120);
        AssertAllocatesNothingOver(120);

        // The dye stage waiting for its swipe: the bot presses PLAY, then lets the prompt stand.
        var prompt = GamePlayScreen.Instance.DragToPlay!;
        for (int f = 0; f < 60 * 10 && !prompt.ActiveInHierarchy; f++)
        {
            bot.BeforeFrame();
            game.Step();
        }
        Assert.True(prompt.ActiveInHierarchy, "the dye stage never asked for its swipe");
        game.Step(120);
        Assert.Equal(GameStage.Dye, GameStages.Current(_fixture.Scene));
        AssertAllocatesNothingOver(120);
    }

    // Frame by frame, so that a failure says which frames allocated and what was going on in the background then.
    private void AssertAllocatesNothingOver(int frames)
    {
        var bytes = new long[frames];
        var building = new int[frames];
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _fixture.Game.Step();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            building[f] = LevelAssetStore.BuildsInFlight;
        }
        long total = bytes.Sum();
        if (total == 0) return;
        var store = _fixture.Scene.Content.Assets.Levels;
        var held = Enumerable.Range(0, store.Count).Where(store.IsHeld).Select(i => store.IsBuilt(i) ? $"{i}" : $"{i} (building)");
        var allocating = Enumerable.Range(0, frames).Where(f => bytes[f] != 0).Select(f => $"frame {f}: {bytes[f]} B, {building[f]} level builds in flight");
        Assert.Fail($"{GameStages.Label(GameStages.Current(_fixture.Scene))}: {total} B allocated over {frames} frames left alone; {string.Join("; ", allocating)}; levels held: {string.Join(", ", held)}; gen-2 collections so far: {GC.CollectionCount(2)}");
    }
}
