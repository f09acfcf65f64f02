using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class SplashBrushStageTests : IDisposable
{
    /// <summary>
    /// A pointer position that lands on the card and clear of the sticker bar.
    /// </summary>
    private static readonly Vector2 ModelPoint = new(540f, 1000f);

    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;
    private readonly PaintableSurface _model;
    private readonly Texture2D _texture;

    public SplashBrushStageTests()
    {
        _scene = new ScreensFixture(_game);
        // Seeded before the first step, so that random draws repeat from run to run.
        _game.World.Random.Seed(3);
        (_model, _texture) = ModelInFrontOfTheCamera();
        _game.Step();
        _scene.Controller.HideThisScreen(ScreenType.MainMenuScreen);
        _scene.Controller.ShowThisScreen(ScreenType.GamePlayScreen);
        // The count has to be in place before BasicSetup, which commits it to the saved data.
        // Three stickers at level 4 means nothing new is due, so no pop-up covers the bar.
        _scene.Play.counter = 3;
        _scene.Play.BasicSetup(4);                 // a sticker level without an unlock pop-up
        _game.Step(2);
        // The end of cutting is what opens the sticker panel; the wait lets it finish opening
        // before a test clicks on it.
        Events.CuttinFinish();
        _game.StepSeconds(1.2);
    }

    public void Dispose() => _game.Dispose();

    private StickerPicker Picker => _game.World.FindFirst<StickerPicker>()!;
    /// <summary>
    /// The painter and the follower are switched off while idle, so the search must include
    /// inactive objects. Single also fails the test if there were ever two of them.
    /// </summary>
    private PainterScript Painter => _game.World.FindAll<PainterScript>(includeInactive: true).Single();
    private Dragobj Follower => _game.World.FindAll<Dragobj>(includeInactive: true).Single();
    private SceneObject Button(string name) => _game.World.FindObject(name)!;

    /// <summary>A 6 × 6 paintable card 8 units in front of the camera, facing it, with a texture of its own.</summary>
    private (PaintableSurface, Texture2D) ModelInFrontOfTheCamera()
    {
        var camera = _scene.Set.Camera.Transform;
        var obj = _game.World.CreateObject("Model");
        // Placed along the camera's forward axis and turned with it, so the flat XY quad lies
        // square to the view.
        obj.Transform.Position = camera.Position + camera.Forward * 8f;
        obj.Transform.Rotation = camera.Rotation;
        // The texture spans the whole quad once: corner (-3, -3) maps to UV (0, 0) and (3, 3) to
        // (1, 1), so 128 texels cover 6 units, about 21 to a unit.
        var mesh = new Mesh("card")
        {
            Vertices = [new(-3, -3, 0), new(-3, 3, 0), new(3, 3, 0), new(3, -3, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            SubMeshes = { new[] { 0, 1, 2, 0, 2, 3 } },
        };
        var texture = new Texture2D("card", 128, 128);
        texture.Fill(Color.White);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("card") { MainTexture = texture } });
        // The collider uses the drawn mesh, so a hit on the card matches what is seen there.
        obj.AddComponent(new MeshCollider { Mesh = mesh });
        return (obj.AddComponent<PaintableSurface>(), texture);
    }

    /// <summary>
    /// Leaves the pointer down on return, so a caller must end with Release before it clicks
    /// anything else.
    /// </summary>
    private void Hold(Vector2 at, int frames)
    {
        _game.World.Input.PressPrimary(at);
        for (int i = 0; i < frames; i++) _game.Step();
    }

    /// <summary>
    /// The extra step lets the world react to the lifted pointer before the caller looks.
    /// </summary>
    private void Release(Vector2 at)
    {
        _game.World.Input.ReleasePrimary(at);
        _game.Step();
    }

    [Fact]
    public void TheSprayCanLeadsTheStickerBar_AndPickingItMarksItsButton()
    {
        var can = Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!;
        var firstSticker = _scene.Play._sticker[0].GetComponent<RectTransform>()!;
        Assert.True(can.AnchoredPosition.X < firstSticker.AnchoredPosition.X);
        Assert.False(Picker.SplashPicked);

        _scene.Click(can);
        Assert.True(Picker.SplashPicked);
        Assert.Equal(Picker.Selected, Picker.SplashFrame!.Color);
        Assert.All(Picker.Frames, f => Assert.Equal(Picker.Normal, f.Color));
        // With the can picked the sticker brush must stand down, or one hold would drive both
        // brushes.
        Assert.False(_scene.Brush.PaintOnHold);
    }

    [Fact]
    public void HoldingTheSplashBrushOnTheModel_PaintsItsTexture_ShowsTheSprayAndTheCan_AndMakesNoObjects()
    {
        _scene.Click(Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!);
        // The clone keeps the bytes from before the press, whatever painting later does to the
        // texture.
        var untouched = (byte[])_texture.Pixels.Clone();
        int objectsBefore = _model.Transform.ChildCount;

        Hold(ModelPoint, 20);
        Assert.True(Painter.Object.ActiveSelf);
        Assert.True(Painter.spray!.ActiveInHierarchy);
        Assert.Contains(Painter.spray!.GetComponent<SpriteRenderer>()!, _game.World.Rendering.SpriteRenderers);
        Assert.True(Follower.Object.ActiveSelf);
        Assert.NotEqual(untouched, _texture.Pixels);
        // Paint goes into the texture; a brush that placed objects on the model would raise its
        // child count.
        Assert.Equal(objectsBefore, _model.Transform.ChildCount);
        var camera = _scene.Set.Camera;
        // Projecting the offset on the forward axis gives the depth alone, however far to the side
        // the follower is.
        Assert.Equal(Dragobj.Depth, Vector3.Dot(Follower.Transform.Position - camera.Transform.Position, camera.Transform.Forward), 1e-3);

        Release(ModelPoint);
        _game.Step();
        Assert.False(Painter.spray!.ActiveSelf);
        Assert.False(Follower.Object.ActiveSelf);

        // Undo has to bring back the exact bytes, not merely a similar picture.
        _model.UndoAll();
        Assert.Equal(untouched, _texture.Pixels);
    }

    // The spray can, or a sticker with a picture that paints (the fixture's are blank) on a card turned grey.
    private void PickBrush(bool splash)
    {
        _texture.Fill(Color.Gray);
        if (splash) _scene.Click(Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!);
        else _scene.Click(_scene.Play._sticker[1]);
        if (!splash) _scene.Brush.Image = ScreensFixture.White("white sticker");
        _game.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressThatBeginsOnTheBar_PaintsNothing(bool splash)
    {
        PickBrush(splash);
        var can = Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!;
        var untouched = (byte[])_texture.Pixels.Clone();

        Hold(ScreensFixture.CentreOf(can), 2);
        _game.World.Input.MovePointer(ModelPoint);    // dragged off the bar onto the model
        _game.Step(10);
        Assert.Equal(untouched, _texture.Pixels);
        Assert.False(Follower.Object.ActiveSelf);
        Release(ModelPoint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressStillHeldFromTheCut_PaintsNothingUntilItIsLetGo(bool splash)
    {
        PickBrush(splash);
        // Back to the cut: the sticker stage opens again when it ends, while the player still holds.
        _scene.Play.stickers!.SetOpened(false);
        _game.StepSeconds(1);
        var untouched = (byte[])_texture.Pixels.Clone();
        Hold(ModelPoint, 2);
        Events.CuttinFinish();
        _game.StepSeconds(1.2);
        Assert.True(_scene.Play.stickers.IsOpened);
        Assert.Equal(untouched, _texture.Pixels);
        Assert.False(Follower.Object.ActiveSelf);
        Release(ModelPoint);
        Assert.Equal(untouched, _texture.Pixels);

        Hold(ModelPoint, 3);                          // a press of its own paints
        Assert.NotEqual(untouched, _texture.Pixels);
        Release(ModelPoint);
    }

    [Fact]
    public void PickingAStickerAgain_PutsTheSplashBrushAway()
    {
        _scene.Click(Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!);
        _scene.Click(_scene.Play._sticker[1]);
        _game.Step();
        Assert.False(Picker.SplashPicked);
        Assert.False(Painter.Object.ActiveSelf);
        Assert.True(_scene.Brush.PaintOnHold);
        Assert.Same(_scene.Play._sticker[1].Picture, _scene.Brush.Image);
    }

    [Fact]
    public void WhatThePointerCarries_OverAModelNearerThanItsDepth_IsDrawnOnTopOfTheModel()
    {
        // The finished model stands nearer to the camera than the carried can or sticker, as it does in play.
        var camera = _scene.Set.Camera.Transform;
        _model.Transform.Position = camera.Position + camera.Forward * (Dragobj.Depth - 2f);

        foreach (bool splash in new[] { true, false })
        {
            if (splash) _scene.Click(Button(SplashBrushBuilder.ButtonName).GetComponent<RectTransform>()!);
            else _scene.Click(_scene.Play._sticker[1]);
            _game.Step();

            Hold(ModelPoint, 3);
            if (!splash) _game.StepSeconds(StickerPicker.CarryStickerAfter + 0.05);   // a sticker shows in hand once held
            Assert.True(Follower.Object.ActiveSelf);
            var carried = Follower.Object.GetComponentsInChildren<SpriteRenderer>().ToList();
            Assert.NotEmpty(carried);
            Assert.Same(splash ? Picker.CanPicture : _scene.Play._sticker[1].Picture, carried.Single().Sprite);
            // Behind the model by depth, so only drawing it over the whole 3D view shows it.
            Assert.True(Vector3.Dot(carried[0].Transform.Position - _model.Transform.Position, camera.Forward) > 0f);
            Assert.All(carried, r => Assert.True(r.DrawOnTop, $"{r.Object.Name} is hidden by the model"));
            Assert.Contains(carried[0], _game.World.Rendering.SpriteRenderers);
            Release(ModelPoint);
        }
    }

    [Theory]
    [InlineData(false, 3, false)]   // a tap with a sticker: the stamp and its pop, no second sticker beside it
    [InlineData(false, 30, true)]   // held, it stamps a trail as it moves: the sticker shows in hand
    [InlineData(true, 3, true)]     // the can shows from the press on
    public void WhatThePointerCarries_ShowsForTheCanAtOnce_AndForAStickerOnlyOnceThePressIsHeld(bool splash, int frames, bool shown)
    {
        PickBrush(splash);
        var untouched = (byte[])_texture.Pixels.Clone();
        _game.World.Input.PressPrimary(ModelPoint);
        bool seen = false;
        for (int i = 0; i < frames; i++)
        {
            _game.Step();
            seen |= Follower.Object.ActiveSelf;
        }
        Release(ModelPoint);
        Assert.NotEqual(untouched, _texture.Pixels);
        Assert.Equal(shown, seen);
        Assert.False(Follower.Object.ActiveSelf);
    }

    [Fact]
    public void AStickerPressedOn_PopsVisibly_SwellingFromItsStampAndSettlingBack_NeverSmallerThanTheStamp()
    {
        PickBrush(splash: false);
        Hold(ModelPoint, 1);   // the frame of the stamp
        _game.World.Input.ReleasePrimary(ModelPoint);
        var pop = Picker.PopPicture!;
        var size = pop.Sprite!.Size;
        float stamp = 2f * _scene.Brush.Radius / MathF.Max(size.X, size.Y);
        var scales = new List<float>();
        for (int frame = 0; frame < 60 && pop.Object.ActiveSelf; frame++)
        {
            if (pop.Color.A > 0.9f) scales.Add(pop.Transform.LocalScale.X / stamp);
            _game.Step();
        }
        Assert.False(pop.Object.ActiveSelf, "the pop never ended");
        // A pop the eye sees (a tenth of a second or more a good deal larger than the stamp), not a one-frame flash,
        // and never smaller than the stamp under it, which would show round its edge.
        Assert.True(scales.Count(s => s > 1.12f) >= 6, $"larger than its stamp for {scales.Count(s => s > 1.12f)} frames: {string.Join(" ", scales.Select(s => s.ToString("0.00")))}");
        Assert.InRange(scales.Max(), 1.2f, 1.35f);
        Assert.True(scales.Min() >= 0.97f, $"it shrank to {scales.Min():0.00} of its stamp");
        Assert.InRange(scales[0], 0.99f, 1.01f);   // its first frame is the stamp as it is
    }

    [Fact]
    public void EachLevelSetUp_GivesTheSplashesThatLevelsColours()
    {
        // One row of colours for each level index. The rows share no colour, so taking row 0 for
        // level 1 would show as red.
        Picker.LevelColours = [[Color.Red, Color.Red, Color.Red], [Color.Blue, Color.Green, Color.Black]];
        Events.LevelSetup(1);
        Assert.Equal([Color.Blue, Color.Green, Color.Black], Picker.SplashColours);
    }
}
