/*
 * Checks the moving parts of the level-complete screen in a stepped test world: the finished
 * model, the component that turns it, and the confetti. Two tests add components by hand to pin
 * exact numbers, and two open the whole screen through LevelCompleteFixture. Motion happens only
 * as the world is stepped, so each expected value depends on the frames run before it. xUnit
 * creates a new instance per test case, so no world is shared between cases.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class LevelCompleteModelTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// Rotates +Z by the local rotation and reads its heading about Y in degrees: a forward of
    /// (0.5, 0, 0.87) gives 30. Atan2 wraps at ±180, so the turns measured here must stay below
    /// that.
    /// </summary>
    private static float TurnAboutUp(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Generate3DObj_MakesTheLevelsFinishedModelAtTheCentre_TurningOrHeldStill(bool held)
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(3);
        var before = scene.Complete.current3dobj;

        scene.Complete.Generate3DObj(held);
        var model = scene.Complete.current3dobj!;
        Assert.NotSame(before, model);
        Assert.Equal("End 3", model.Name);
        Assert.Same(scene.Center.Transform, model.Transform.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalScale);
        Assert.Equal(held, model.GetComponent<rolling>()!.isrotate);

        // Half a second is 30 frames at one degree each, hence about 30 unless held; the scale
        // must finish growing in the same time.
        _game.StepSeconds(0.5);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        Assert.Equal(held ? 0f : 30f, TurnAboutUp(model.Transform), 2f);

        // A true isrotate means held still, so RotateObject must leave it false whichever way the
        // model began.
        scene.Complete.RotateObject();
        Assert.False(model.GetComponent<rolling>()!.isrotate);
    }

    [Fact]
    public void Rolling_TurnsItsSpeedInDegreesEveryFrame_AndStopsAtOnceWhenHeld()
    {
        var obj = _game.World.CreateObject("Model");
        var spinner = obj.AddComponent(new rolling { speed = 1f });
        _game.Step(10);
        float turned = TurnAboutUp(obj.Transform);
        Assert.Equal(10f, turned, 0.01f);

        // Frame rate, not time: a long frame turns it one degree all the same.
        _game.Clock.Advance(0.25);
        _game.World.Step();
        Assert.Equal(11f, TurnAboutUp(obj.Transform), 0.01f);

        ((rolling)spinner).isrotate = true;
        _game.Step(10);
        Assert.Equal(11f, TurnAboutUp(obj.Transform), 0.01f);
    }

    [Fact]
    public void Confetti_GathersItsChildrenEachTimeItIsEnabled_WithoutDuplicates_AndThrowsThemIntoItsBox()
    {
        var root = _game.World.CreateObject("Confetti");
        // The root stays inactive while its children and component are added, so the gathering at
        // SetActive(true) finds all three pieces.
        root.SetActive(false);
        var pieces = Enumerable.Range(0, 3).Select(i => _game.World.CreateObject("Piece " + i, root.Transform)).ToArray();
        foreach (var p in pieces) p.SetActive(false);
        var burst = new Confiettie_Effect { Min_X = -2f, Max_X = 2f, Min_Y = 1f, Max_Y = 3f };
        root.AddComponent(burst);

        root.SetActive(true);
        Assert.Equal(pieces.Select(p => p.Transform), burst.confitties);
        Assert.All(pieces, p => Assert.True(p.ActiveSelf));
        _game.StepSeconds(1.05);
        Assert.All(pieces, p =>
        {
            var at = p.Transform.LocalPosition;
            Assert.InRange(at.X, -2f, 2f);
            Assert.InRange(at.Y, 1f, 3f);
            Assert.Equal(0f, at.Z);
        });

        root.SetActive(false);
        Assert.Empty(burst.confitties);
        root.SetActive(true);
        // Disabling emptied the list, so a second enabling gives the same three entries in child
        // order, not six.
        Assert.Equal(pieces.Select(p => p.Transform), burst.confitties);
    }

    [Fact]
    public void Confetti_BurstsFromTheMiddleEachTimeTheScreenOpens_AndFadesOnceLanded()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(0);
        var confetti = scene.Complete.confetti;
        var piece = confetti.Transform.GetChild(0);
        Assert.True(confetti.ActiveSelf);
        Assert.True(piece.Object.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, piece.LocalPosition);
        _game.StepSeconds(3);
        var group = confetti.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha, 0.001f);

        scene.Controller.HideThisScreen(ScreenType.LevelCompleteScreen);
        _game.StepSeconds(1);
        scene.Controller.ShowThisScreen(ScreenType.LevelCompleteScreen);
        _game.Step();
        Assert.True(piece.Object.ActiveSelf);
        // Landed pieces lie where the first burst threw them and the group has faded to 0, so
        // reopening must reset both position and alpha.
        Assert.True(piece.LocalPosition.Length() < 100f, "the second burst starts from the middle");
        Assert.Equal(1f, group.Alpha, 0.001f);
    }
}
