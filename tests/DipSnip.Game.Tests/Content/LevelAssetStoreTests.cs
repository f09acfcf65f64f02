using System.Runtime.CompilerServices;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Content;

/// <summary>A level's meshes and pictures exist while it is in play or next, and are freed after.</summary>
public sealed class LevelAssetStoreTests
{
    // A store of its own, so no other test holds or frees its levels meanwhile.
    private static LevelAssetStore FreshStore() => GameContent.Build(SceneTestContent.Content.Data).Assets.Levels;

    [Fact]
    public void LevelSetup_KeepsThatLevel_TheNextIsBuiltOnceItIsCut_AndTheOthersGo()
    {
        var store = FreshStore();
        var streamer = new LevelAssetStreamer { Store = store };

        streamer.LevelSetup(0);
        Assert.Equal([0], Held(store));
        streamer.LevelCut();
        Assert.Equal([0, 1], Held(store));
        streamer.LevelSetup(0);   // a home press sets the same level up again: the next one built stays
        Assert.Equal([0, 1], Held(store));
        streamer.LevelSetup(1);
        Assert.Equal([1], Held(store));
        streamer.LevelCut();
        Assert.Equal([1, 2], Held(store));
        streamer.LevelSetup(5);   // a jump from the level map: whatever came before goes
        Assert.Equal([5], Held(store));
        streamer.LevelSetup(store.Count - 1);
        streamer.LevelCut();   // the last slot has no next one
        Assert.Equal([store.Count - 1], Held(store));
    }

    [Fact]
    public void ALevelCut_BuildsTheLevelThatFollowsIt_InAReplayThePlayersOwn_AfterTheLastInOrderNone()
    {
        // One level of the player's own follows the game's levels in the store.
        using var game = new Editor.EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 4 }),
            userLevels: folder => File.WriteAllText(Path.Combine(folder, "star-test.json"), Editor.EditorLevelTests.Star().ToJson()));
        var streamer = game.World.FindFirst<LevelAssetStreamer>()!;
        var store = streamer.Store!;
        Assert.Equal(4, GameManager.Instance.LevelNumber);

        // A replay of level 1 from the map: its end sets the player's level 4 up again, so that is what the cut builds.
        LevelReplay.Instance.Begin(1);
        Assert.Equal([1], Held(store));
        streamer.LevelCut();
        Assert.Equal([1, 4], Held(store));
        LevelReplay.Instance.End();
        Assert.Equal([4], Held(store));
        streamer.LevelCut();
        Assert.Equal([4, 5], Held(store));

        // The last level in order is followed by the coming-soon screen, never by the player's own first level.
        int last = LevelManager.Instance.PlayedInOrder - 1;
        Assert.True(store.Count > last + 1, "no slot follows the last level in order");
        Events.LevelSetup(last);
        streamer.LevelCut();
        Assert.Equal([last], Held(store));
    }

    [Fact]
    public void ReleasedLevel_IsFreed_AndComesBackTheSameWhenWantedAgain()
    {
        var store = FreshStore();
        var (texture, mesh, materials) = Peek(store, 2);
        store.Release(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(texture.TryGetTarget(out _), "the released level's garment texture is still alive");
        Assert.False(mesh.TryGetTarget(out _), "the released level's garment mesh is still alive");

        var again = store.Get(2);
        Assert.Same(materials.Dress, again.DressMaterial);   // what the scene holds on to stays the same object
        Assert.Same(materials.TableTop, again.TableTopMaterial);
        Assert.NotEmpty(again.GarmentMesh.Triangles);
    }

    [Fact]
    public void ACuttingSheet_IsRetiredOnceItsLevelIsLetGoAndNoCuttingObjectShowsIt_NeverBefore()
    {
        var store = FreshStore();

        // Never shown: retired with its level.
        var unseen = store.Get(0).Cutting.Atlas;
        store.Release(0);
        Assert.True(unseen.Retired, "a sheet nothing shows kept its GPU copy after its level was let go");

        // A home press mid-cut: the old object slides away while the level, kept, is cut again with a new one.
        var sheet = store.Get(1).Cutting.Atlas;
        store.SheetShown(sheet);
        store.SheetShown(sheet);
        store.SheetGone(sheet);
        store.SheetGone(sheet);
        Assert.False(sheet.Retired, "retired while its level is kept (the next cutting object shows it)");
        // Cut again; the next level comes up and lets this one go while its object is still sliding away.
        store.SheetShown(sheet);
        store.SheetShown(sheet);
        store.Release(1);
        Assert.False(sheet.Retired, "retired while two cutting objects show it");
        store.SheetGone(sheet);
        Assert.False(sheet.Retired, "retired while a cutting object shows it");
        store.SheetGone(sheet);
        Assert.True(sheet.Retired, "kept after its level was let go and the last object showing it went");

        // Wanted again, the level is built anew: its new sheet is not the retired one.
        var again = store.Get(1).Cutting.Atlas;
        Assert.NotSame(sheet, again);
        Assert.False(again.Retired);
    }

    [Fact]
    public void ABackgroundBuildThatFailed_CountsAsFinished_AndGetHandsItsFailureOn()
    {
        // What waits for a level to be built (the collection's piece) then asks for it, and the failure ends the game
        // with its message, instead of the wait going on for ever.
        // Content of its own: putting a broken level in place changes the content the store was built from.
        var shared = SceneTestContent.Content.Data;
        var content = new ContentSet(shared.Folder, [.. shared.Levels], shared.Shared, shared.BuiltInCount, shared.UserFiles);
        var store = GameContent.Build(content).Assets.Levels;
        store.Replace(1, store.Data(1) with { Outline = [] });
        SpinWait.SpinUntil(() => store.Building(1).IsCompleted, TimeSpan.FromSeconds(60));
        Assert.True(store.IsBuilt(1));
        var failed = Assert.Throws<WorkerFailedException>(() => store.Get(1));
        Assert.Equal("building level 1's assets", failed.Work);
    }

    [Fact]
    public void Prepare_BuildsInTheBackground_AndGetHandsOverThatBuild()
    {
        var store = FreshStore();
        store.Prepare(3);
        Assert.True(store.IsHeld(3));
        var first = store.Get(3);
        Assert.True(store.IsBuilt(3));
        Assert.Same(first, store.Get(3));
        Assert.False(store.IsHeld(4));
    }

    [Fact]
    public void ALevelPlayed_LeavesNothingOfItsCuttingPicturesInTheScene_OnceItIsLetGo()
    {
        // The game's scene over content of its own, as the host builds it: level 0's cutting object is made (which
        // hands its pictures to the level record, as playing it does), then removed, and the game moves on.
        using var game = new GameTestWorld();
        var scene = SceneBuilder.Build(game.World, GameContent.Build(SceneTestContent.Content.Data));
        var record = scene.LevelManager.levels.dress[0].Dresses;
        var atlas = PlayCutting(game, record);
        var streamer = game.World.FindFirst<LevelAssetStreamer>()!;

        streamer.LevelSetup(0);   // level 0 is in play: its pictures stay
        Assert.NotEmpty(record.ActualPart);
        streamer.LevelSetup(1);
        game.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(record.ActualPart);
        Assert.False(atlas.TryGetTarget(out _), "level 0's cutting pictures are still alive after the level was let go");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Engine.Texture2D> PlayCutting(GameTestWorld game, DipSnip.Game.Dress record)
    {
        var cutting = record.LevelPrifab.Instantiate(game.World);
        game.Step();
        Assert.NotEmpty(record.ActualPart);
        var atlas = new WeakReference<Engine.Texture2D>(record.ActualPart[0].Texture);
        game.World.Destroy(cutting);
        game.Step();
        return atlas;
    }

    private static int[] Held(LevelAssetStore store) => [.. Enumerable.Range(0, store.Count).Where(store.IsHeld)];

    // Kept out of line so that no local of the caller keeps the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<Engine.Texture2D>, WeakReference<Engine.Mesh>, LevelMaterials) Peek(LevelAssetStore store, int index)
    {
        var level = store.Get(index);
        return (new(level.GarmentTexture), new(level.GarmentMesh), store.Materials(index));
    }
}
