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
            int at = (y * a.Texture.Width + (int)region.X) * 4, length = (int)region.Width * 4;
            if (!a.Texture.Pixels.AsSpan(at, length).SequenceEqual(b.Texture.Pixels.AsSpan(at, length))) return false;
        }
        return true;
    }

    [Fact]
    public async Task SkinDrawnInTwoGoes_HasTheFirstPicturesAtOnce_AndEndsAsTheSkinDrawnWhole()
    {
        var whole = UiSkinBuilder.Build(Content.Shared);
        var first = SplashScreenBuilder.SkinPictures(Content.Data);

        var split = UiSkinBuilder.Build(Content.Shared, first);

        Assert.All(first, name => Assert.True(SamePixels(whole, split, split[name].Region), $"{name} is not drawn yet"));
        await split.Drawn.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(whole.Texture.Width, split.Texture.Width);
        Assert.Equal(whole.Texture.Height, split.Texture.Height);
        Assert.Equal(whole.Sprites.Keys.Order(), split.Sprites.Keys.Order());
        Assert.All(whole.Sprites, kv => Assert.Equal(kv.Value.Region, split[kv.Key].Region));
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

        Assert.NotEmpty(shown);
        Assert.All(shown, name => Assert.Contains(name, first));
    }

    private static (UiSkin Skin, Texture2D Texture) SkinStillDrawing(Task drawn)
    {
        var shipped = SceneTestContent.Content.Assets.Skin;
        var shared = SceneTestContent.Content.Shared;
        var texture = new Texture2D("ui.atlas.test", 4, 4);
        return (new UiSkin(texture, shipped.Sprites, shared.Themes.Count, shared.Stickers, shared.Scissors.Count) { Drawn = drawn }, texture);
    }

    [Fact]
    public void Finisher_MarksTheSkinChangedOnceOnlyAfterTheRestIsDrawn()
    {
        using var fixture = new SceneFixture();
        var rest = new TaskCompletionSource();
        var (skin, texture) = SkinStillDrawing(rest.Task);
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });
        int version = texture.Version;

        fixture.Game.Step(3);
        Assert.Equal(GameStage.Splash, GameStages.Current(fixture.Scene));
        Assert.Equal(version, texture.Version);

        rest.SetResult();
        fixture.Game.Step();
        Assert.Equal(version + 1, texture.Version);
        fixture.Game.Step(5);
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Finisher_OnceTheSplashIsOver_WaitsForTheRestBeforeTheFrameGoesOn()
    {
        using var fixture = new SceneFixture();
        fixture.Game.StepSeconds(6);
        Assert.NotEqual(GameStage.Splash, GameStages.Current(fixture.Scene));
        var rest = new TaskCompletionSource();
        var (skin, texture) = SkinStillDrawing(rest.Task);
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });
        int version = texture.Version;

        _ = Task.Run(async () =>
        {
            await Task.Delay(100);
            rest.SetResult();
        });
        fixture.Game.Step();

        Assert.True(rest.Task.IsCompleted, "the frame went on before the pictures were drawn");
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Finisher_PassesOnAPictureThatFailedToDraw()
    {
        using var fixture = new SceneFixture();
        var (skin, _) = SkinStillDrawing(Task.FromException(new InvalidOperationException("a picture came out the wrong size")));
        fixture.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = fixture.Scene });

        var error = Assert.Throws<InvalidOperationException>(() => fixture.Game.Step(2));
        Assert.Contains("wrong size", error.Message, StringComparison.Ordinal);
    }
}
