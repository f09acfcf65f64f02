/*
 * Fires a brush at a paper-coloured quad in a headless world and reads the texture's pixels to see
 * what was painted. The helpers supply the quad with its texture, a white brush, and a ray running
 * straight along +Z. Most tests call Paint directly, while the last one drives the brush through
 * pointer input and world steps, with a camera in the scene. Each test builds its own world, so
 * neither paint nor undo history carries over.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Painting;

public sealed class DecalBrushTests
{
    /// <summary>
    /// Red, green and blue all differ from the white brush and from the red sticker, so comparing a
    /// single channel is enough to tell paint from paper.
    /// </summary>
    private static readonly Color Paper = new(0.2f, 0.4f, 0.6f, 1f);

    private static (PaintableSurface Surface, Texture2D Texture) PaperQuad(HeadlessWorld w) => Support.PaperQuad.Create(w, Paper);

    private static DecalBrush Brush(HeadlessWorld w, float radius, bool worldUnits = true)
    {
        var brush = w.Create("brush").AddComponent<DecalBrush>();
        brush.Radius = radius;
        brush.RadiusInWorldUnits = worldUnits;
        brush.Color = Color.White;
        return brush;
    }

    // A ray straight at the quad through local (x, y), from the −Z side.
    private static Ray At(float x, float y) => new(new Vector3(x, y, -5f), Vector3.UnitZ);

    [Fact]
    public void Paint_ChangesThePixelsAtTheHitTextureCoordinate_AndNoneFarAway()
    {
        using var w = new HeadlessWorld();
        var (_, texture) = PaperQuad(w);
        int version = texture.Version;

        // Local (0.5, −0.5) is UV (0.75, 0.25): pixel (48, 16).
        Assert.True(Brush(w, 0.1f).Paint(At(0.5f, -0.5f)));

        Assert.Equal(Color.White.R8, texture.GetPixel(48, 16).R8);
        // This is the mirrored point, local (−0.5, 0.5), about 45 pixels away, while a radius of
        // 0.1 on the 2-unit quad reaches only 0.1 / 2 × 64 = 3.2 pixels.
        Assert.Equal(Paper.R8, texture.GetPixel(16, 48).R8);
        Assert.True(texture.Version > version);
        Assert.True(texture.Dirty);
    }

    [Theory]
    // A world radius of 0.5 on a 2-unit quad spanning the whole texture is a quarter of the texture: 16 pixels.
    [InlineData(12, true)]
    [InlineData(20, false)]
    public void WorldRadius_IsTurnedIntoTextureUnitsByTheSurfaceScale(int offsetPixels, bool painted)
    {
        using var w = new HeadlessWorld();
        var (_, texture) = PaperQuad(w);

        Brush(w, 0.5f).Paint(At(0f, 0f));

        // The ray hits the middle, pixel 32, so the probes read x 44 and x 52 on either side of
        // the disc's edge at 48.
        bool changed = texture.GetPixel(32 + offsetPixels, 32).R8 != Paper.R8;
        Assert.Equal(painted, changed);
    }

    [Fact]
    public void ImageBrush_StampsTheImageFittedIntoTheDisc_AndSkipsItsClearPixels()
    {
        using var w = new HeadlessWorld();
        var (_, texture) = PaperQuad(w);
        var picture = new Texture2D("sticker", 2, 2);
        picture.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f)); // bottom left red
        picture.SetPixel(1, 1, new Color(0f, 0f, 0f, 0f)); // top right clear
        // In texture units 0.25 is 16 of the 64 pixels, so the stamp spans 16 to 48 on both axes.
        // Pixel (18, 18) is nearly 20 pixels from the centre and is still expected to be red: the
        // image fills its square and is not cut to a circle.
        var brush = Brush(w, 0.25f, worldUnits: false);
        brush.Image = Sprite.Create("sticker", picture);

        brush.Paint(At(0f, 0f));

        // The picture is blended smoothly between its pixels, so each shows whole away from where they meet.
        Assert.Equal(new Color(1f, 0f, 0f, 1f).R8, texture.GetPixel(18, 18).R8); // bottom left corner of the stamp
        Assert.Equal(0, texture.GetPixel(18, 18).G8);
        Assert.Equal(Paper.R8, texture.GetPixel(44, 44).R8); // the clear corner leaves the paper
        Assert.Equal(Paper.G8, texture.GetPixel(44, 44).G8);
    }

    [Fact]
    public void UndoAll_RestoresTheOriginalPixels()
    {
        using var w = new HeadlessWorld();
        var (surface, texture) = PaperQuad(w);
        // A copy is kept so that later painting cannot alter the bytes being compared against.
        var before = (byte[])texture.Pixels.Clone();
        var brush = Brush(w, 0.2f);
        brush.Paint(At(0.5f, 0.5f));
        brush.Paint(At(-0.5f, -0.5f));

        // Two separate strokes precede this single call, so it has to take back more than the
        // latest one.
        surface.UndoAll();

        Assert.Equal(before, texture.Pixels);
        Assert.False(surface.CanUndo);
    }

    [Fact]
    public void ClearAllUndo_KeepsThePaint_AndLaterUndoOnlyTakesBackNewerPaint()
    {
        using var w = new HeadlessWorld();
        var (surface, texture) = PaperQuad(w);
        var brush = Brush(w, 0.2f);
        brush.Paint(At(0.5f, 0.5f));
        var painted = (byte[])texture.Pixels.Clone();

        PaintableSurface.ClearAllUndo(w.World);
        // With the history dropped there is nothing to restore, and the first stroke must stay.
        surface.UndoAll();
        Assert.Equal(painted, texture.Pixels);

        brush.Paint(At(-0.5f, -0.5f));
        surface.UndoAll();
        Assert.Equal(painted, texture.Pixels);
    }

    [Fact]
    public void Paint_OnAnObjectThatIsNotPaintable_ChangesNothing()
    {
        using var w = new HeadlessWorld();
        var wall = w.Create("wall").AddComponent<BoxCollider>();
        // The wall is wide enough to stand in the ray's path, so the false result comes from its
        // having no paintable surface and not from a miss.
        wall.Size = new Vector3(4, 4, 0.1f);

        Assert.False(Brush(w, 0.2f).Paint(At(0f, 0f)));
    }

    [Fact]
    public void PaintOnHold_StampsOnThePress_AndAgainOnlyAfterMovingOneRadius()
    {
        using var w = new HeadlessWorld();
        var cam = w.Create("camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        cam.Object.Tag = "MainCamera";
        PaperQuad(w);
        var brush = Brush(w, 0.3f);
        brush.PaintOnHold = true;
        int stamps = 0;
        brush.Stamped = _ => stamps++;
        var centre = new Vector2(540, 960);

        w.World.Input.PressPrimary(centre);
        w.Step();
        w.Step();
        w.Step();
        // The press stamps once, and the further steps with a still pointer add nothing.
        Assert.Equal(1, stamps);

        // The var pattern matches any value and only names the screen point, so that its X and Y
        // can be taken. The move covers 0.6 units, two radii, and stays on the quad, yet it adds
        // one stamp and not two.
        w.World.Input.MovePointer(cam.WorldToScreenPoint(new Vector3(0.6f, 0f, 0f)) is var p ? new Vector2(p.X, p.Y) : centre);
        w.Step();
        Assert.Equal(2, stamps);

        // Releasing first makes the next press a fresh one. Without it the count could stay at 2
        // merely because a held pointer had not moved far enough.
        w.World.Input.ReleasePrimary(centre);
        w.Step();
        brush.PaintOnHold = false;
        w.World.Input.PressPrimary(centre);
        w.Step();
        Assert.Equal(2, stamps);
    }
}
