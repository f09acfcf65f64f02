/*
 * Checks the geometry an Image computes for filling, aspect fitting and nine-slice borders. Most
 * tests call its methods directly on an Image outside any scene, while the aspect test goes
 * through a scene's draw list.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// A rectangle centred on its own origin, reaching from -100 to 100 across.
    /// </summary>
    private static readonly Rect Bar = new(-100, -20, 200, 40);

    [Theory]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.01f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsKeptWithinZeroAndOne(float set, float expected)
    {
        var image = new Image { FillMethod = FillMethod.Radial360, FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
        image.GetRadialFill(out _, out float sweep);
        // The default turn is clockwise, which is a negative sweep: 0.4 gives -144 degrees.
        Assert.Equal(-360f * expected, sweep, 3);
    }

    [Theory]
    [InlineData(FillOrigin.Default, -100f, 0.25f)]
    [InlineData(FillOrigin.Left, -100f, 0.25f)]
    [InlineData(FillOrigin.Right, 50f, 0.25f)]
    public void HorizontalFill_ShowsTheShareFromItsOrigin(FillOrigin origin, float expectedX, float amount)
    {
        var image = new Image { FillMethod = FillMethod.Horizontal, FillOrigin = origin, FillAmount = amount };
        var filled = image.GetFilledRect(Bar, out var uv);
        // A quarter of 200 is 50 wide. From the right edge it starts at 100 - 50 = 50, and its
        // texture window starts at 0.75, so the picture is cropped and not squeezed.
        Assert.Equal(new Rect(expectedX, -20, 50, 40), filled);
        Assert.Equal(amount, uv.Width, 5);
        Assert.Equal(origin == FillOrigin.Right ? 0.75f : 0f, uv.X, 5);
    }

    [Fact]
    public void OverfilledBar_NeverDrawsPastItsRectangle()
    {
        var image = new Image { FillMethod = FillMethod.Horizontal, FillAmount = 1.01f };
        Assert.Equal(Bar, image.GetFilledRect(Bar, out _));
    }

    [Theory]
    [InlineData(FillOrigin.Default, true, 90f, -180f)]
    [InlineData(FillOrigin.Bottom, true, 270f, -180f)]
    [InlineData(FillOrigin.Top, false, 90f, 180f)]
    [InlineData(FillOrigin.Right, true, 0f, -180f)]
    public void RadialFill_StartsAtItsOriginAndTurnsItsWay(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        var image = new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.5f };
        image.GetRadialFill(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Fact]
    public void PreserveAspect_FitsTheSpriteInsideItsRectangle()
    {
        using var scene = new UIScene();
        var sprite = Sprite.Create("coin", new Texture2D("coin", 64, 32));
        var image = scene.Panel("coin", scene.Canvas(), new Vector2(540, 960), new Vector2(200, 200));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        var item = scene.World.UI.BuildDrawList().Single();
        // The 64 × 32 sprite scales by the smaller of 200 / 64 and 200 / 32, which is 3.125. That
        // gives 200 × 100, centred in the square.
        Assert.Equal(new Rect(-100, -50, 200, 100), item.Rect);
    }

    [Fact]
    public void SliceBorder_ShrinksWhenTheRectangleIsTooSmall()
    {
        var sprite = new Sprite("panel", new Texture2D("panel", 96, 96), new Rect(0, 0, 96, 96), new Vector2(0.5f)) { Border = new Vector4(32) };
        var image = new Image { Type = ImageType.Sliced, Sprite = sprite };
        Assert.Equal(new Vector4(32), image.GetSliceBorder(new Rect(0, 0, 300, 300)));
        // Left and right borders need 64 but have 40, so both shrink by 40 / 64 to 20. The
        // vertical pair still fits in 300 and keeps its 32.
        Assert.Equal(new Vector4(20, 32, 20, 32), image.GetSliceBorder(new Rect(0, 0, 40, 300)));
    }
}
