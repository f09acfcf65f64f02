using System.Numerics;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(540, 1170, 540, 1170)]  // 9:19.5 fills the window
    [InlineData(720, 960, 720, 960)]    // 3:4 fills it too
    [InlineData(540, 1260, 540, 1260)]  // 9:21, the tallest that fills
    [InlineData(1280, 720, 540, 720)]   // wider than 3:4: bars left and right
    [InlineData(1000, 1000, 750, 1000)]
    [InlineData(400, 1200, 400, 933)]   // taller than 9:21: bars above and below
    public void FitView_FillsFromThreeByFourToNineByTwentyOne(int windowW, int windowH, int viewW, int viewH) =>
        Assert.Equal((viewW, viewH), Letterbox.FitView(windowW, windowH, (3, 4), (9, 21)));

    [Fact]
    public void ToGame_MapsWindowPointsToBottomLeftViewPixels()
    {
        // A 1000×700 window showing a 540×960 view: scale 0.729, bars of 303 px at the sides.
        var box = new Letterbox(1000, 700, 540, 960);
        var topLeft = box.ToGame(new Vector2(box.OffsetX, 0f));
        var bottomRight = box.ToGame(new Vector2(box.OffsetX + 540f * box.Scale, 700f));
        Assert.Equal(0f, topLeft.X, 0.01f);
        Assert.Equal(960f, topLeft.Y, 0.01f);
        Assert.Equal(540f, bottomRight.X, 0.01f);
        Assert.Equal(0f, bottomRight.Y, 0.01f);
        Assert.True(box.ToGame(new Vector2(10f, 350f)).X < 0f, "a point in the left bar lies outside the view");
    }

    [Theory]
    [InlineData(1000, 700)]
    [InlineData(400, 960)]
    public void TheView_SitsOnWholePixels_WhenTheBarsAreAnOddWidth(int windowW, int windowH)
    {
        // The view is copied one pixel to one pixel only from a whole-pixel corner (else it is blurred by half a pixel).
        var (w, h) = Letterbox.FitView(windowW, windowH, (3, 4), (9, 21));
        var box = new Letterbox(windowW, windowH, w, h);
        Assert.Equal(1f, box.Scale);
        Assert.Equal(MathF.Floor(box.OffsetX), box.OffsetX);
        Assert.Equal(MathF.Floor(box.OffsetY), box.OffsetY);
    }
}
