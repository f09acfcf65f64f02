using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// A level let go hands its pictures' arrays back to the builders' pool (the next levels are painted into them) at a
/// later set-up, and its cutting sheet is retired (the renderer lets its GPU copy go): nothing may show them then. The real scene played through the input layer, with every level let go recycled at the earliest set-up the
/// store allows (as though the wait were always over): a replay from the map and back, a home press halfway through
/// a level, and on through the next levels, the sticker stage among them. A level's sheet is retired as soon as its
/// level is let go and no cutting object shows it.
/// </summary>
public sealed class RecycledPicturesTests
{
    private const int Patience = 60 * 120;

    [Fact]
    public void NoPictureShown_IsRetiredOrInTheBuildersPool_ThroughAReplayAHomePressAndTheNextLevels()
    {
        using var game = new GameTestWorld();
        File.WriteAllBytes(game.SaveFilePath, NrbfGameDataWriter.ToBytes(new GameData { Coin = 300, Current_Level = 2 }));
        var content = GameContent.Build(SceneTestContent.Content.Data);
        var store = content.Assets.Levels;
        long wait = (long)LevelAssetStore.RecycleAfter.TotalMilliseconds;
        // Subscribed before the scene's own handler: at each set-up, whatever was let go before it counts as let go long ago.
        Events.OnLevelSetup += _ => store.RecycleReleasedAt(Environment.TickCount64 + 2 * wait);
        SceneBuilder.Build(game.World, content);
        AutoplayBot bot = null!;
        int frames = 0;
        var sheets = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        void Step(Func<bool> until, bool play = true)
        {
            for (int i = 0; i < Patience && !until(); i++)
            {
                if (play) bot.BeforeFrame();
                game.Step();
                frames++;
                ShownNowhere(game.World, frames);
                if (LevelManager.Instance.Currentlevel is { IsDestroyed: false } cutting)
                    foreach (var sprite in cutting.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                        if (sprite.Sprite?.Texture is { } sheet && sheet.Name.EndsWith(".atlas", StringComparison.Ordinal)) sheets.Add(sheet);
            }
            if (!until()) Assert.Fail($"still waiting after {Patience} frames (bot in {bot?.PhaseName}, cut {GamePlayScreen.Instance.progress}, screen {UIController.Instance._currentScreen}, level {GameManager.Instance.LevelNumber})");
        }
        bool Screen(ScreenType type) => UIController.Instance._currentScreen == type && !UIController.Instance.HandingOver;
        void Press(RectTransform what)
        {
            var at = what.GetScreenRect().Center;
            game.World.Input.PressPrimary(at);
            game.Step();
            game.World.Input.ReleasePrimary(at);
            game.Step();
        }
        void OpenCard(int level)
        {
            Press(LevelMapScreen.Instance.cards[level].Rect);
            Step(() => Screen(ScreenType.MainMenuScreen), play: false);
        }

        // The first level replayed from the map, back to the map.
        Step(() => Screen(ScreenType.MainMenuScreen), play: false);
        game.StepSeconds(1);
        Press(MainMenuScreen.Instance.MapButton!.Object.GetComponent<RectTransform>()!);
        Step(() => Screen(ScreenType.LevelMapScreen), play: false);
        OpenCard(0);
        Assert.True(LevelReplay.Instance.IsReplaying);
        bot = new AutoplayBot(game.World);
        Step(() => !LevelReplay.Instance.IsReplaying);
        Step(() => Screen(ScreenType.LevelMapScreen));

        // The player's own level, left halfway through the cut with home, then played on from the menu.
        OpenCard(2);
        bot = new AutoplayBot(game.World);
        Step(() => bot.PhaseName == "Cutting" && GamePlayScreen.Instance.progress > 0.2f);
        if (game.World.Input.DevicePrimaryHeld) game.World.Input.ReleasePrimary(game.World.Input.DevicePointer);
        game.Step();
        Press(game.World.FindObject("HomeBtn")!.GetComponent<RectTransform>()!);
        Step(() => Screen(ScreenType.MainMenuScreen), play: false);
        bot = new AutoplayBot(game.World);

        // On through that level and the next (its stickers too), into the dip of the one after.
        Step(() => GameManager.Instance.LevelNumber == 4 && bot.PhaseName == "Dip");
        Assert.Equal(0, game.Log.ErrorCount);
        // Every level cut on the way (the replayed one, the one left with home, the next) has been let go and its
        // cutting object is gone: their sheets' GPU copies may go, and not only a set-up later.
        Assert.Equal(3, sheets.Count);
        foreach (var sheet in sheets) Assert.True(sheet.Retired, $"{sheet.Name}: let go and shown nowhere, yet not retired");
    }

    // Every texture a renderer shows this frame: none retired, none whose pixels' array is back in the builders' pool.
    private static void ShownNowhere(World world, int frame)
    {
        var pooled = PooledArrays();
        foreach (var texture in Shown(world))
        {
            Assert.False(texture.Retired, $"frame {frame}: {texture.Name} is shown, retired");
            Assert.False(texture.HasPixels && pooled.Contains(texture.Pixels), $"frame {frame}: {texture.Name} is shown, its pixels back in the pool");
        }
    }

    private static IEnumerable<Texture2D> Shown(World world)
    {
        foreach (var mr in world.Rendering.MeshRenderers)
            foreach (var material in mr.Materials)
                if (material.MainTexture is { } texture) yield return texture;
        foreach (var sr in world.Rendering.SpriteRenderers)
            if (sr.Sprite?.Texture is { } texture) yield return texture;
    }

    // The byte arrays the pool holds now (taken out to be seen, and put back as they were).
    private static HashSet<byte[]> PooledArrays()
    {
        var taken = new List<byte[]>();
        while (true)
        {
            int before = BuildScratch.Held<byte>().Arrays;
            if (before == 0) break;
            var a = BuildScratch.Rent<byte>(1);
            if (BuildScratch.Held<byte>().Arrays == before) break;   // a new one: the pool was emptied meanwhile
            taken.Add(a);
        }
        foreach (var a in taken) BuildScratch.Return(a);
        return new HashSet<byte[]>(taken, ReferenceEqualityComparer.Instance);
    }
}
