/*
 * Plays the first level with an AutoplayBot that acts before each stepped frame, and reads the
 * outcome from log lines stamped with world time. The single test then compares the order of those
 * lines, the gap before the last one and the finished progress display.
 */
using DipSnip.Autoplay;

namespace DipSnip.Game.Tests.Cutting;

/// <summary>The first level from a fresh start to the end of cutting, played through the input layer only.</summary>
public sealed class FirstLevelPlaythroughTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void FirstLevel_PlayedByInput_CutsLineByLine_AndAnnouncesTheEnd0_7SecondsAfterTheLastArrival()
    {
        var world = _fixture.World;
        var stamps = new List<(string Line, float At)>();
        _fixture.Game.Log.Written += (_, line) =>
        {
            if (line.StartsWith("lines") || line.StartsWith("cutting") || line == "eventfire") stamps.Add((line, world.Time.Time));
        };
        var bot = new AutoplayBot(world);

        // The cap is 60 * 90 = 5400 frames, so a level that never ends fails in the assertions
        // below instead of hanging.
        for (int frame = 0; frame < 60 * 90 && !stamps.Any(s => s.Line == "eventfire"); frame++)
        {
            bot.BeforeFrame();
            _fixture.Game.Step();
        }

        int lines = _fixture.Scene.LevelManager.levels.dress[0].Dresses.ActualPart.Count;
        // Three lines would give lines3, two line changes, cutting Finish and eventfire, since the
        // last line logs its finish in place of a change.
        string[] expected = ["lines" + lines, .. Enumerable.Repeat("cutting -----", lines - 1), "cutting Finish", "eventfire"];
        Assert.Equal(expected, stamps.Select(s => s.Line));
        Assert.Equal(0.7f, stamps[^1].At - stamps[^2].At, 0.05f);
        var hud = GamePlayScreen.Instance;
        Assert.Equal(1f, hud.progress);
        Assert.Equal(1f, hud.LevelprogressBar!.FillAmount);
        Assert.Equal("100%", hud.Percentage!.Value);
        Assert.Equal(0, _fixture.Game.Log.ErrorCount);
    }
}
