using DipSnip.Engine;

namespace DipSnip.Game.Tests.Dye;

/// <summary>A home reset while the cutting object, with its real scissor path, is on the table.</summary>
public sealed class BaseSetupCuttingResetTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly WorkBaseFixture _set;

    public BaseSetupCuttingResetTests()
    {
        _set = new WorkBaseFixture(_game.World, cuttingObjectsWithScissorPath: true);
        Events.LevelSetup(0);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void HomeReset_QuietensTheCuttingObjectWhileItSlidesAway()
    {
        _set.Bases.CuttingSetup();
        _game.StepSeconds(0.7);
        var level = _set.Catalogue.Currentlevel!;
        var path = level.GetComponent<Scissor_Behavior>()!;
        var piece = level.Transform.Find("Piece 0")!;
        bool pieceArrived = false;
        piece.TweenLocalMoveX(8f, 0.5f).OnComplete(() => pieceArrived = true);

        Events.LevelReset();
        _game.StepSeconds(1.0);

        // The path's delayed set-up (due 1.1 s after the object was made) never ran, nor the piece's arrival.
        Assert.False(path.Enabled);
        Assert.DoesNotContain(_game.Log.Lines, line => line.StartsWith("lines", StringComparison.Ordinal));
        Assert.False(pieceArrived);
        Assert.True(level == null);
        Assert.Equal(0, _game.Log.ErrorCount);
    }
}
