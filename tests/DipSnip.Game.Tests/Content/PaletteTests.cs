/*
 * Checks how pale colours are darkened until they stand out on white, through the contrast figure
 * that the darkening aims for. A colour under a contrast of 3 must come out just above it, and one
 * that already reads must come back unchanged.
 */
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

public sealed class PaletteTests
{
    [Theory]
    [InlineData("#FFC93C")]
    [InlineData("#6BD6A1")]
    [InlineData("#FF9F1C")]
    [InlineData("#2EC4B6")]
    public void ReadableOnLight_ShadesPaleColourUntilItStandsOutAgainstWhite_KeepingItsHue(string hex)
    {
        var pale = Color.FromHex(hex);
        Assert.True(Palette.ContrastWithWhite(pale) < 3f);

        var readable = Palette.ReadableOnLight(pale);

        Assert.InRange(Palette.ContrastWithWhite(readable), 3f, 3.4f);
        // Scaling red, green and blue by one factor keeps their ratios, so equal ratios to red
        // mean the same hue.
        Assert.Equal(pale.G / pale.R, readable.G / readable.R, 3);
        Assert.Equal(pale.B / pale.R, readable.B / readable.R, 3);
        Assert.Equal(pale.A, readable.A);
    }

    [Theory]
    [InlineData("#5B5FEF")]
    [InlineData("#2B2D42")]
    public void ReadableOnLight_LeavesAColourThatAlreadyReadsAsItIs(string hex)
    {
        var dark = Color.FromHex(hex);
        Assert.Equal(dark, Palette.ReadableOnLight(dark));
    }

    [Fact]
    public void ContrastWithWhite_RunsFromOneForWhiteToTwentyOneForBlack()
    {
        Assert.Equal(1f, Palette.ContrastWithWhite(Color.White), 3);
        Assert.Equal(21f, Palette.ContrastWithWhite(new Color(0f, 0f, 0f)), 3);
    }
}
