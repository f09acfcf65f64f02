namespace DipSnip.Engine.Tests.Painting;

/// <summary>
/// A surface painted at twice its piece's resolution: the finer texture starts as the piece's picture, the picture
/// taken of it is back at the piece's size (paint averaged over each block), and a kept picture shows on it again.
/// </summary>
public sealed class FinerPaintTests
{
    // A 3 × 2 picture, each texel its own colour, one half clear.
    private static Texture2D Piece()
    {
        var t = new Texture2D("piece", 3, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++) t.SetPixel(x, y, new Color(x * 0.4f, y * 0.8f, 0.2f, x == 2 && y == 1 ? 0.5f : 1f));
        return t;
    }

    private static PaintableSurface Surface(HeadlessWorld w, Texture2D texture, int detail)
    {
        var obj = w.Create("piece");
        obj.AddComponent<MeshRenderer>().Material = new Material("piece") { MainTexture = texture };
        return (PaintableSurface)obj.AddComponent(new PaintableSurface { Detail = detail });
    }

    [Fact]
    public void Finer_RepeatsEachTexelOverItsBlock_AndItsPictureIsThePieceExactly()
    {
        using var w = new HeadlessWorld();
        var piece = Piece();
        var fine = PaintableSurface.Finer(piece, 2, "fine");

        Assert.Equal((6, 4), (fine.Width, fine.Height));
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 6; x++) Assert.Equal(piece.GetPixel(x / 2, y / 2), fine.GetPixel(x, y));
        var picture = Surface(w, fine, 2).Picture()!;
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(piece.Pixels, picture.Pixels);
    }

    [Fact]
    public void Picture_AveragesTheBlocks_ByCover()
    {
        using var w = new HeadlessWorld();
        var fine = new Texture2D("fine", 2, 2);
        fine.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));   // red paint on a quarter
        fine.SetPixel(1, 0, new Color(0f, 0f, 1f, 1f));   // blue
        fine.SetPixel(0, 1, new Color(0f, 0f, 1f, 1f));
        fine.SetPixel(1, 1, new Color(0f, 1f, 0f, 0f));   // clear: its colour counts for nothing

        var texel = Surface(w, fine, 2).Picture()!.GetPixel(0, 0);

        Assert.Equal((85, 0, 170, 191), (texel.R8, texel.G8, texel.B8, texel.A8));
    }

    [Theory]
    // picture width, height, shown
    [InlineData(3, 2, true)]
    [InlineData(6, 4, false)]   // a picture at the texture's own size is not the piece's
    [InlineData(2, 3, false)]
    public void ShowPicture_TakesOnlyThePiecesSize(int width, int height, bool shown)
    {
        using var w = new HeadlessWorld();
        var fine = PaintableSurface.Finer(new Texture2D("plain", 3, 2), 2, "fine");
        var surface = Surface(w, fine, 2);
        var before = (byte[])fine.Pixels.Clone();
        var picture = width == 3 ? Piece().Pixels : new byte[width * height * 4];

        Assert.Equal(shown, surface.ShowPicture(picture, width, height));

        if (shown) Assert.Equal(Piece().Pixels, surface.Picture()!.Pixels);
        else Assert.Equal(before, fine.Pixels);
    }
}
