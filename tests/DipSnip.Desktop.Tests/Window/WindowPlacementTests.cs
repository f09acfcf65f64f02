using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    [Fact]
    public void Json_RoundTrips()
    {
        var placement = new WindowPlacement(-40, 25, 720, 1280);
        Assert.Equal(placement, WindowPlacement.Parse(placement.ToJson()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 600 }")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": \"600\", \"height\": 900 }")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 600.5, \"height\": 900 }")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 10, \"height\": 900 }")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 600, \"height\": 99999 }")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": -600, \"height\": 900 }")]
    public void Parse_SomethingThatIsNoWindow_GivesNone(string json) => Assert.Null(WindowPlacement.Parse(json));

    [Theory]
    // on the first screen: kept as it is
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // on the second screen, to the right: kept
    [InlineData(2000, 100, 540, 960, 2000, 100, 540, 960)]
    // taller than its screen: as tall as the screen
    [InlineData(100, 0, 600, 1500, 100, 0, 600, 1080)]
    // on a screen that is gone: centred on the first
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]
    public void FitTo_KeepsTheWindowOnAScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitTo(monitors));
    }
}
