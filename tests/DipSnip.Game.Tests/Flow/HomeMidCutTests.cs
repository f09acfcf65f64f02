using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>Home pressed in the middle of a cut, in the real scene: the cut mark leaves with the paper.</summary>
public sealed class HomeMidCutTests
{
    [Fact]
    public void HomeMidCut_TheCutMarkIsNotLeftInThePictureWhileThePaperSlidesAway()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 1 }));
        var bot = new AutoplayBot(game.World);
        var gameplay = GamePlayScreen.Instance;
        for (int frame = 0; frame < 60 * 120 && gameplay.progress < 0.2f; frame++)
        {
            bot.BeforeFrame();
            game.Game.Step();
        }
        Assert.True(gameplay.progress >= 0.2f, "the bot never got a fifth of the way through the cut");
        var marks = game.World.FindAll<CutTrail>();
        Assert.Contains(marks, m => m.Object.ActiveInHierarchy && m.Line!.PositionCount > 1);

        // The cut stops with the press let go; then home.
        game.World.Input.ReleasePrimary(game.World.Input.MousePosition);
        game.Game.Step();
        var home = game.World.FindObject("HomeBtn")!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.World.Input.PressPrimary(home);
        game.Game.Step(2);
        game.World.Input.ReleasePrimary(home);

        // Frame by frame while the table and the paper leave: no mark is drawn, so none stays hanging in the air
        // where the cut was, nor trails after the scissors as they slide.
        for (int frame = 0; frame < 60; frame++)
        {
            game.Game.Step();
            foreach (var mark in marks)
                if (!mark.IsDestroyed && mark.Object.ActiveInHierarchy && mark.Line is { Enabled: true, PositionCount: > 1 })
                    Assert.Fail($"frame {frame} after home: a cut mark of {mark.Line.PositionCount} points is still drawn");
        }
        Assert.Equal(0, game.Game.Log.ErrorCount);
    }
}
