using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The screens off the level map in the real scene: the collection shows the finished pieces as decorated and
/// turns them, the scissors screen picks the pair to cut with without touching the saved unlock count, and the
/// coming-soon screen leads to the map.
/// </summary>
public sealed class CollectionAndScissorsTests
{
    private const int Patience = 60 * 60;

    [Fact]
    public void TheCollection_ShowsEachFinishedPiece_WithItsPicture_TurnsUnderADrag_AndGoesBackToTheMap()
    {
        var picture = new byte[GarmentSize * GarmentSize * 4];
        for (int i = 0; i < picture.Length; i += 4) (picture[i], picture[i + 1], picture[i + 2], picture[i + 3]) = (10, 200, 30, 255);
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 3 }), prepare: folder =>
        {
            Directory.CreateDirectory(Path.Combine(folder, ProfileFile.PiecesFolder));
            File.WriteAllBytes(Path.Combine(folder, ProfileFile.PiecesFolder, "cloud.png"), PngCodec.Encode(picture, GarmentSize, GarmentSize));
        });
        OpenMap(game);
        game.Click(LevelMapScreen.Instance.Collection_btn!);
        game.Game.StepSeconds(1);

        var collection = CollectionScreen.Instance;
        Assert.Equal(ScreenType.CollectionScreen, UIController.Instance._currentScreen);
        Assert.Equal([0, 1, 2], collection.pieces);
        Assert.Equal("1 / 3", collection.Counter!.Value);
        Assert.Equal("Level 1", collection.Caption!.Value);

        game.Click(collection.Next_btn!);
        WaitForThePiece(game, collection);
        Assert.Equal("Level 2", collection.Caption!.Value);
        // The cloud as it was decorated, on the model's finer texture.
        var surface = collection.model!.GetComponent<PaintableSurface>()!;
        Assert.Equal(picture, surface.Picture()!.Pixels);
        Assert.Equal(2 * GarmentSize, surface.Texture!.Width);
        Assert.Contains(game.Game.Log.Lines, l => l == $"collection: cloud shown as decorated (picture {CollectionScreen.PictureStamp(picture)})");

        // A drag across the view turns it by the drag, beyond the slow turn it makes on its own.
        var before = collection.model.Transform.LocalRotation;
        var input = game.World.Input;
        input.PressPrimary(new System.Numerics.Vector2(300f, 900f));
        game.Game.Step();
        for (int i = 1; i <= 10; i++)
        {
            input.MovePointer(new System.Numerics.Vector2(300f + 30f * i, 900f));
            game.Game.Step();
        }
        input.ReleasePrimary(new System.Numerics.Vector2(600f, 900f));
        game.Game.Step();
        float turned = MathF.Abs(System.Numerics.Quaternion.Dot(before, collection.model.Transform.LocalRotation));
        Assert.True(turned < 0.98f, $"the piece hardly turned ({turned})");

        game.World.Input.PressKey(Key.Left);
        game.Game.Step();
        Assert.Equal("Level 1", collection.Caption!.Value);
        game.World.Input.PressKey(Key.Left);
        game.Game.Step();
        Assert.Equal("Level 3", collection.Caption!.Value); // round to the last
        // Level 3's pieces may still be on the builders' worker (a level is built ahead only once the one before
        // it is cut): the screen shows its piece once they are in.
        WaitForThePiece(game, collection);

        // Back to the map: the piece shrinks away with the screen's fade, then it is gone.
        var piece = collection.model!;
        float size = piece.Transform.LocalScale.X;
        game.World.Input.PressKey(Key.Escape);
        game.Game.Step(6);
        Assert.False(piece.IsDestroyed, "the piece vanished at once");
        Assert.InRange(piece.Transform.LocalScale.X, 0.2f * size, 0.95f * size);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(0, game.Scene.CollectionModelPoint.ChildCount);
    }

    private const int GarmentSize = 256;

    // A piece's model comes once its level is built on a worker, which on a busy machine takes longer than any number of
    // quick frames: wait for the builds the screen started, then a frame makes the model.
    private static void WaitForThePiece(SceneFixture game, CollectionScreen collection)
    {
        var store = game.Scene.Content.Assets.Levels;
        for (int i = 0; i < store.Count; i++) Assert.True(store.Building(i).Wait(TimeSpan.FromMinutes(2)), $"level {i}'s build never ended");
        game.Game.Step();
        Assert.False(collection.IsWaiting, "the piece shown still waits for its level");
        Assert.NotNull(collection.model);
    }

    [Theory]
    [InlineData(0)]     // pink
    [InlineData(3)]     // yellow
    [InlineData(5)]     // mint
    public void TheCurrentCardsCaption_ReadsOnTheWhiteCard_AndTheRingKeepsTheDye(int current)
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = current }));
        OpenMap(game);

        var card = LevelMapScreen.Instance.cards[current];
        var dye = SceneTestContent.Content.Levels[current].Dye;
        Assert.Equal("Play", card.Caption.Value);
        Assert.True(Palette.ContrastWithWhite(card.Caption.Color) >= 3f, $"the caption stands out only {Palette.ContrastWithWhite(card.Caption.Color):0.00}:1");
        Assert.Equal(dye, card.Mark!.Color);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void TheArrows_ShowWhole_OnlyWithAnotherPieceToGoTo(int finished, bool shown)
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = finished }));
        OpenMap(game);
        game.Click(LevelMapScreen.Instance.Collection_btn!);
        game.Game.StepSeconds(1);

        var collection = CollectionScreen.Instance;
        Assert.Equal(finished, collection.pieces.Count);
        foreach (var arrow in new[] { collection.Prev_btn!, collection.Next_btn! })
        {
            // The face, its icon and the shadow under it: no disc is left behind without its arrow.
            var pictures = arrow.Transform.Parent!.Object.GetComponentsInChildren<Image>(includeInactive: true);
            Assert.True(pictures.Count >= 3);
            Assert.All(pictures, p => Assert.Equal(shown, p.Object.ActiveInHierarchy));
        }
    }

    [Fact]
    public void PickingScissors_ChangesThePairTheCutUses_NeverTheSavedUnlockCount_AndANewUnlockTakesOver()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 6, UnlockObjcount = 2 }));
        OpenMap(game);
        game.Click(LevelMapScreen.Instance.Scissors_btn!);
        game.Game.StepSeconds(1);
        var screen = ScissorsScreen.Instance;
        var catalogue = LevelManager.Instance;
        Assert.True(screen.IsOpen);
        Assert.Equal(2, catalogue.ScissorsInUse);
        Assert.Equal(["", "", "In use", "Locked"], screen.Captions.Take(4).Select(c => c!.Value));

        game.Click(screen.Slots[0]);
        Assert.Equal(0, catalogue.ScissorsInUse);
        Assert.Equal(0, ProfileManager.Instance.ChosenScissors);
        game.Click(screen.Slots[3]); // locked: nothing
        Assert.Equal(0, catalogue.ScissorsInUse);
        Assert.Equal(["In use", "", "Newest", "Locked"], screen.Captions.Take(4).Select(c => c!.Value));
        Assert.Equal(2, DataManager.Instance.data.UnlockObjcount);

        // The next cut takes the picked pair.
        catalogue.CuttingLevelGenerate(null);
        Assert.Equal("Scissors " + SceneTestContent.Content.Shared.Scissors[0].Name, catalogue.CurrentScissor!.Name);

        // Picking the newest pair is picking "the newest": the next unlock takes over from it.
        game.Click(screen.Slots[2]);
        Assert.Null(ProfileManager.Instance.ChosenScissors);
        game.World.Input.PressKey(Key.Escape);
        game.Game.StepSeconds(1);
        Assert.False(screen.IsOpen);
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        ProfileManager.Instance.WaitForWrites();
        Assert.Null(ProfileFile.Read(Path.Combine(game.Game.DataFolder, ProfileFile.FileName)).Profile!.Scissors);
    }

    [Fact]
    public void EachPair_ShowsItsHandlesColour_WhateverColourTheLevelsButtonsTake()
    {
        // The first pair's handles are the skin's own accent, which every level repaints on its buttons.
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 9, UnlockObjcount = 2 }));
        OpenMap(game);
        var styles = SceneTestContent.Content.Shared.Scissors;
        foreach (int level in new[] { 0, 1, 9 })
        {
            Events.LevelSetup(level);
            var faces = ScissorsScreen.Instance.Slots.Select(s => s.Object.GetComponent<Image>()!.Color);
            Assert.Equal(styles.Select(s => s.Handle), faces);
        }
    }

    [Fact]
    public void TheScissorsScreen_OpensFromTheSettingsPanelToo_AndClosesBackToIt()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 6, UnlockObjcount = 1 }));
        ToTheMenu(game);
        game.Click(MainMenuScreen.Instance.SettingButton);
        game.Game.StepSeconds(1);
        game.Click(game.Scene.Settings.Scissors);
        game.Game.StepSeconds(1);
        Assert.True(ScissorsScreen.Instance.IsOpen);
        game.Click(ScissorsScreen.Instance.Slots[0]);
        Assert.Equal(0, LevelManager.Instance.ScissorsInUse);
        game.Click(ScissorsScreen.Instance.Back_btn!);
        game.Game.StepSeconds(1);
        Assert.False(ScissorsScreen.Instance.IsOpen);
        Assert.True(game.Scene.Settings.Root.ActiveSelf);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.Equal(1, DataManager.Instance.data.UnlockObjcount);
    }

    [Fact]
    public void TheComingSoonScreen_OffersTheMap_WithEveryLevelFinished()
    {
        int last = SceneTestContent.Content.Levels.Count - 1;
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last }), prepare: folder =>
            File.WriteAllText(Path.Combine(folder, ProfileFile.FileName), $$"""{ "version": 1, "finished": ["{{SceneTestContent.Content.Levels[last].Id}}"] }"""));
        ToTheMenu(game);
        UIController.Instance.HideThisScreen(ScreenType.MainMenuScreen);
        UIController.Instance.ShowThisScreen(ScreenType.commingsoonScreen);
        game.Game.StepSeconds(1);

        game.Click(ComingSoonScreen.Instance.Map_btn!);
        game.Game.StepSeconds(1);

        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        Assert.All(LevelMapScreen.Instance.cards, c => Assert.Equal(LevelCardState.Finished, c.State));
        Assert.True(LevelMapScreen.Instance.cards[last].IsCurrent);
    }

    private static void ToTheMenu(SceneFixture game)
    {
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.MainMenuScreen; frame++) game.Game.Step();
        game.Game.StepSeconds(1);
    }

    private static void OpenMap(SceneFixture game)
    {
        ToTheMenu(game);
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
    }
}
