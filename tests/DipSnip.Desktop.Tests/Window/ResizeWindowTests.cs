using System.Globalization;

namespace DipSnip.Desktop.Tests.Window;

/// <summary>The window resized while the game runs: the view fills it up to 3:4 and keeps side bars beyond.</summary>
public sealed class ResizeWindowTests
{
    private static bool Black((byte R, byte G, byte B) c) => c.R < 12 && c.G < 12 && c.B < 12;

    [Theory]
    [InlineData(720, 960, 720)]     // near square: the whole window
    [InlineData(540, 1170, 540)]    // tall: the whole window
    [InlineData(1280, 720, 540)]    // wider than 3:4: a 540 x 720 view between bars
    public void AResizedWindow_ShowsTheMenuInAViewOfTheNewShape(int width, int height, int viewWidth)
    {
        var probes = SceneProbes.Game;
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-resize-{Guid.NewGuid():N}.png");
        using var host = HostProcess.Start(["--seconds", "120", "--screenshot", shot]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: input ready (menu)", 180), $"the main menu never took input\n{host.Log}\n{host.Stderr}");

        // To the screen's top left first, so the whole width of the window is on the X server's 1280-wide screen.
        string id = window.ToString(CultureInfo.InvariantCulture);
        XWindow.XDoTool(host.Display, "windowmove", id, "0", "0");
        XWindow.XDoTool(host.Display, "windowsize", id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Assert.True(host.WaitForLog($"host: view {viewWidth}x{height} in a {width}x{height} window", 30), $"the view did not follow the window\n{host.Log}");
        Assert.True(host.WaitForLog($"host: view laid out at {viewWidth}x{height}", 30), $"the menu was not laid out at the new size\n{host.Log}");

        // The window as the X server shows it, a band across its middle: black only in the bars.
        var (bandWidth, band) = XWindow.Capture(host.Display, window, height / 2 - 10, 20);
        Assert.Equal(width, bandWidth);
        int bar = (width - viewWidth) / 2;
        bool BlackAt(int x, int row) => Black((band[(row * bandWidth + x) * 3], band[(row * bandWidth + x) * 3 + 1], band[(row * bandWidth + x) * 3 + 2]));
        for (int row = 0; row < 20; row++)
        {
            for (int x = 0; x < width; x++)
            {
                bool inBar = x < bar - 1 || x > width - bar;
                bool inView = x > bar + 1 && x < width - bar - 2;
                if (inBar) Assert.True(BlackAt(x, row), $"no bar at x {x}");
                if (inView) Assert.False(BlackAt(x, row), $"black inside the view at x {x}");
            }
        }

        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());

        // The view, saved on the way out, has the window's height and the shape the window allows.
        var picture = Picture.Load(shot);
        Assert.Equal((viewWidth, height), (picture.Width, picture.Height));
        // The PLAY button lies inside the view, in the lower part of it.
        int play = picture.Count(0, 0, viewWidth, height * 0.35f, c => Picture.Near(c, probes.PlayColour, 45));
        Assert.True(play > 20_000 * viewWidth / 540 * height / 960 / 2, $"PLAY: {play} pixels ({shot})");
        File.Delete(shot);
    }
}
