/*
 * Follows the UI atlas from a partly drawn texture to a settled one. The task in Drawn marks the
 * progress: it stays in the Created state until the rest is asked for, and its completion or
 * failure is what UiSkinFinisher acts on. Some tests compare atlas bytes with those of a skin
 * built whole; others step a world frame by frame to see when the finisher starts the work, waits
 * for it, and raises the texture's version. The remaining ones cover the readable copies that
 * outlive the atlas's pixels and a drawing task that throws.
 */
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

/// <summary>The UI skin drawn in two goes at start: the splash's pictures first, the rest while the splash shows.</summary>
public sealed class SkinDrawingTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    private GameContent Content => fixture.Content;

    private static bool SamePixels(UiSkin a, UiSkin b, Rect region)
    {
        for (int y = (int)region.Y; y < (int)region.YMax; y++)
        {
            // A region is narrower than the atlas, so it is compared row by row. The offset comes
            // from a's width and is used for b too, which needs both atlases to be equally wide:
            // at width 256, a region at x = 10 has its row y = 2 at (512 + 10) * 4 = 2088.
            int at = (y * a.Texture.Width + (int)region.X) * 4, length = (int)region.Width * 4;
            if (!a.Texture.Pixels.AsSpan(at, length).SequenceEqual(b.Texture.Pixels.AsSpan(at, length))) return false;
        }
        return true;
    }

    [Fact]
    public async Task SkinDrawnInTwoGoes_HasOnlyTheFirstPicturesUntilTheRestIsDrawn_AndEndsAsTheSkinDrawnWhole()
    {
        var whole = UiSkinBuilder.Build(Content.Shared);
        var first = SplashScreenBuilder.SkinPictures(Content.Data);

        var split = UiSkinBuilder.Build(Content.Shared, first);

        // The region is looked up in the split skin and read in both, so this relies on the two
        // skins having the same layout; the region check further down confirms it.
        Assert.All(first, name => Assert.True(SamePixels(whole, split, split[name].Region), $"{name} is not drawn yet"));
        // IndexOfAnyExcept gives -1 when every byte is zero, so this proves that something was
        // drawn.
        Assert.True(split.Texture.Pixels.AsSpan().IndexOfAnyExcept((byte)0) >= 0);
        var gear = split.Icon("gear").Region;
        Assert.False(SamePixels(whole, split, gear), "the rest was drawn before it was asked for");
        // Created means that the task exists but nothing has started it.
        Assert.Equal(TaskStatus.Created, split.Drawn.Status);

        split.DrawRest();
        split.DrawRest();   // once only
        // The time limit turns a drawing task that hangs into a failed test, and awaiting it also
        // rethrows an error from the drawing.
        await split.Drawn.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(whole.Texture.Width, split.Texture.Width);
        Assert.Equal(whole.Texture.Height, split.Texture.Height);
        Assert.Equal(whole.Sprites.Keys.Order(), split.Sprites.Keys.Order());
        Assert.All(whole.Sprites, kv => Assert.Equal(kv.Value.Region, split[kv.Key].Region));
        // Compares the whole atlas, so stray pixels between the sprites would be found as well.
        Assert.True(whole.Texture.Pixels.AsSpan().SequenceEqual(split.Texture.Pixels), "the finished pictures differ");
    }

    [Fact]
    public void FirstFrame_ShowsOnlyTheSkinPicturesDrawnBeforeTheRest()
    {
        using var game = new GameTestWorld();
        SceneBuilder.Build(game.World, SceneTestContent.Content);
        game.Step();

        // What the renderer draws: the UI's draw list, visible items only.
        var first = SplashScreenBuilder.SkinPictures(SceneTestContent.Content.Data);
        var shown = game.World.UI.BuildDrawList()
            .Where(d => d.Color.A > 0f && d.Graphic is Image { Sprite: { } s } && ReferenceEquals(s.Texture, SceneTestContent.Content.Assets.Skin.Texture))
            .Select(d => ((Image)d.Graphic).Sprite!.Name)
            .Distinct()
            .ToArray();

        // Assert.All passes on an empty list, so without this line a frame that shows no skin
        // picture would count as a success.
        Assert.NotEmpty(shown);
        Assert.All(shown, name => Assert.Contains(name, first));
    }

    private static UiSkin SplashFirstSkin() =>
        UiSkinBuilder.Build(SceneTestContent.Content.Shared, SplashScreenBuilder.SkinPictures(SceneTestContent.Content.Data));

    [Fact]
    public void Finisher_StartsTheRestOnceTheFirstFrameIsOut_AndMarksTheSkinChangedOnceItIsDrawn()
    {
        using var fixture = new SceneFixture();
        var skin = SplashFirstSkin();
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });
        // The starting version is kept because building the skin may already have raised it; only
        // the difference matters below.
        int version = skin.Texture.Version;

        fixture.Game.Step();
        Assert.Equal(GameStage.Splash, GameStages.Current(fixture.Scene));
        Assert.Equal(TaskStatus.Created, skin.Drawn.Status);

        fixture.Game.Step();
        // The task may be running or already done by now, so the test only asks that it is no
        // longer waiting to be started.
        Assert.NotEqual(TaskStatus.Created, skin.Drawn.Status);
        // Waited for on the world's own thread: an await could go on on another one, which the world refuses.
        Assert.True(SpinWait.SpinUntil(() => skin.Drawn.IsCompleted, TimeSpan.FromSeconds(30)));
        // Finished drawing alone changes neither the version nor Frozen. Both change in the next
        // step, on the world's thread, which is what the lines below check.
        Assert.Equal(version, skin.Texture.Version);
        Assert.False(skin.Texture.Frozen);

        fixture.Game.Step();
        Assert.Equal(version + 1, skin.Texture.Version);
        Assert.True(skin.Texture.Frozen, "the skin drawn whole is settled, so the renderer may keep it on the GPU only");
        // Five more frames must not raise the version again: the finisher marks the skin once.
        fixture.Game.Step(5);
        Assert.Equal(version + 1, skin.Texture.Version);
    }

    [Fact]
    public void Finisher_OnceTheSplashIsOver_HasTheRestDrawnBeforeTheFrameGoesOn()
    {
        using var fixture = new SceneFixture();
        // Six seconds take the scene past the splash before the finisher is added, so there is no
        // splash left to hide missing pictures and a single step has to complete the work.
        fixture.Game.StepSeconds(6);
        Assert.NotEqual(GameStage.Splash, GameStages.Current(fixture.Scene));
        var skin = SplashFirstSkin();
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });
        int version = skin.Texture.Version;

        fixture.Game.Step();

        Assert.True(skin.Drawn.IsCompletedSuccessfully, "the frame went on before the pictures were drawn");
        Assert.Equal(version + 1, skin.Texture.Version);
    }

    [Fact]
    public void SettledSkin_KeepsItsReadBackPicturesWhenTheAtlasLetsItsPixelsGo()
    {
        var skin = UiSkinBuilder.Build(Content.Shared);
        Assert.True(skin.Texture.Frozen, "a skin drawn whole at once is settled as it is built");
        // The expected colours and bytes must be collected before DropPixels, since the atlas
        // can't supply them afterwards.
        var read = skin.Stickers.Concat(skin.Themes).Append(skin.Splash).ToList();
        var means = skin.Themes.Select(BackdropClearColour.MeanColour).ToList();
        var regions = read.Select(s => Region(skin.Texture, s.Region)).ToList();

        skin.Texture.DropPixels();

        Assert.Equal(means, skin.Themes.Select(BackdropClearColour.MeanColour).ToList());
        for (int i = 0; i < read.Count; i++)
        {
            var copy = read[i].Readable;
            // The copy has to live in a texture other than the atlas, or it would lose its pixels
            // along with it.
            Assert.NotSame(skin.Texture, copy.Texture);
            Assert.Equal(regions[i], Region(copy.Texture, copy.Region));
        }
    }

    private static byte[] Region(Texture2D texture, Rect region)
    {
        var bytes = new List<byte>();
        // Packs the region's rows one after another without the atlas's stride, so regions from
        // textures of different widths can be compared byte for byte. The result is a copy and
        // stays valid after the texture drops its pixels.
        for (int y = (int)region.Y; y < (int)region.YMax; y++)
            bytes.AddRange(texture.Pixels.AsSpan((y * texture.Width + (int)region.X) * 4, (int)region.Width * 4).ToArray());
        return [.. bytes];
    }

    [Fact]
    public void Finisher_EndsTheGameOnAPictureThatFailedToDraw()
    {
        using var fixture = new SceneFixture();
        var skin = SplashFirstSkin();
        // The task is handed over unstarted, so the exception is thrown only once something starts
        // it during the steps below.
        skin.Later(new Task(() => throw new InvalidOperationException("a picture came out the wrong size")));
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });

        fixture.Game.StepSeconds(6);

        // The pictures are drawn on workers: the game, not the finisher, failed; it asks to quit and save.
        var failure = Assert.IsType<GameFailure>(fixture.World.Failure);
        Assert.Equal("drawing the UI's pictures failed (InvalidOperationException: a picture came out the wrong size)", failure.Summary);
        Assert.True(fixture.World.Platform.QuitRequested);
    }
}
