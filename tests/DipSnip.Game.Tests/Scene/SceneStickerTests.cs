/*
 * Covers stickers in the built scene: the bar's buttons, the brush size per level and painting on
 * finished models. The first two tests read what the builder and the level set-up wired together.
 * The painting test places two copies of one ending model, sends a ray at the first and compares
 * pixel copies taken before the stroke, to show that the texture is not shared and that undo
 * brings it back.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Scene;

public sealed class SceneStickerTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameScene Scene => _fixture.Scene;
    private World World => _fixture.World;

    [Fact]
    public void StickerBar_HasOneLockedButtonPerSticker_WithItsPictureFirst()
    {
        var play = World.FindFirst<GamePlayScreen>()!;
        var pictures = SceneTestContent.Content.Assets.Skin.Stickers;

        Assert.Equal(pictures.Count, play._sticker.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            Assert.Same(pictures[i], play._sticker[i].Picture);
            // In a freshly built scene isUnlock is true while the lock picture is showing, so the
            // flag must not be read as saying that the sticker is already open.
            Assert.True(play._sticker[i].isUnlock);
            Assert.True(play._sticker[i].lockimage!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void LevelSetUp_SizesTheStickerBrushForTheLevel()
    {
        var catalogue = Scene.LevelManager;
        var brush = Assert.Single(catalogue.stickers);
        // A frame runs first, so the brush and catalogue have started before the level is set up.
        World.Step();

        catalogue.LevelBasicSetup(5);

        Assert.Equal(catalogue.radius[5], brush.Radius);
    }

    [Fact]
    public void EndingModels_AreEachPaintedOnTheirOwnTexture_AndUndoRestoresIt()
    {
        var template = Scene.LevelManager.levels.dress[3].Dresses.EndingModel!;
        var first = template.Instantiate(World, Vector3.Zero, Quaternion.Identity, null);
        var second = template.Instantiate(World, new Vector3(10f, 0f, 0f), Quaternion.Identity, null);
        var surface = first.GetComponent<PaintableSurface>()!;
        var texture = surface.Texture!;
        Assert.NotSame(texture, second.GetComponent<PaintableSurface>()!.Texture);
        // The pixels are cloned so that the comparison keeps the values from before the stroke,
        // even if painting changes the array in place.
        var before = (byte[])texture.Pixels.Clone();
        var untouched = (byte[])second.GetComponent<PaintableSurface>()!.Texture!.Pixels.Clone();

        // Straight at the middle of the model from in front of it.
        var (min, max) = first.GetComponent<MeshCollider>()!.Mesh!.Bounds;
        // Mesh bounds are used here as world coordinates, which relies on the first model standing
        // unturned at the origin. The second stands 10 units aside, out of the ray's way.
        var middle = (min + max) / 2f;
        var brush = World.CreateObject("brush").AddComponent<DecalBrush>();
        brush.Radius = 0.3f;
        brush.Color = new Color(1f, 0f, 1f, 1f);
        // The ray starts 5 units before the nearest face and runs along +Z. Paint must report a
        // hit, or the pixel checks would say nothing about the model.
        Assert.True(brush.Paint(new Ray(new Vector3(middle.X, middle.Y, min.Z - 5f), Vector3.UnitZ)));

        Assert.NotEqual(before, texture.Pixels);
        Assert.Equal(untouched, second.GetComponent<PaintableSurface>()!.Texture!.Pixels);
        surface.UndoAll();
        Assert.Equal(before, texture.Pixels);
    }
}
