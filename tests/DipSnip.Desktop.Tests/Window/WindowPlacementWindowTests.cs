/*
 * Starts the host twice over one data folder and compares what the X server reports with the
 * placement file written in between. The first run shows the default size and the icon, is moved
 * and resized, and is then asked to close. The second run must come up with that same geometry.
 * The order matters: the file is read only after the first process has exited, and the folder is
 * deleted once both hosts are disposed.
 */
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Window;

/// <summary>The window: the game's own icon, and back where the player left it, at the size they gave it.</summary>
public sealed class WindowPlacementWindowTests
{
    // The icon: a coral tile with white scissors across it, its corners left clear.
    private static void AssertHasTheGamesIcon(string display, long window)
    {
        var icon = XWindow.Icon(display, window);
        Assert.NotNull(icon);
        var (w, h, argb) = icon.Value;
        Assert.Equal((GameWindow.IconSize, GameWindow.IconSize), (w, h));
        // Each pixel is packed with alpha in the top byte, then red, green and blue: 0xFFF06450
        // splits into 255, 240, 100, 80 and counts as coral.
        static (int A, int R, int G, int B) Split(uint p) => ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255, (int)p & 255);
        Assert.True(Split(argb[0]).A < 40, "the icon's corner is not clear");
        int coral = argb.Count(p => Split(p) is { A: > 240, R: > 200, G: < 140, B: < 130 });
        int white = argb.Count(p => Split(p) is { A: > 240, R: > 235, G: > 235, B: > 235 });
        // The limits are shares of the icon's area, so they follow IconSize if it changes.
        Assert.True(coral > w * h / 3, $"only {coral} coral pixels");
        Assert.True(white > w * h / 20, $"only {white} white pixels");
    }

    [Fact]
    public void Window_ReopensAtTheSizeAndPlaceItWasClosedAt()
    {
        string dataDir = Directory.CreateTempSubdirectory("dipsnip-placement-").FullName;
        try
        {
            // The block form of using ends the first host here, before the file is read and before
            // a second host opens the same folder.
            using (var first = HostProcess.Start(["--seconds", "120", "--data-dir", dataDir]))
            {
                long window = XWindow.Find(first.Display, first.Pid);
                // The icon is set right after the window appears; by the first frame it is there.
                Assert.True(first.WaitForLog("host: first frame", 60), first.Log);
                Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), XWindow.Size(first.Display, window));
                AssertHasTheGamesIcon(first.Display, window);
                XWindow.Place(first.Display, window, 120, 30, 600, 900);
                XWindow.RequestClose(first.Display, window);
                Assert.Equal(0, first.WaitForExit(60));
            }
            string saved = File.ReadAllText(WindowPlacement.PathIn(dataDir));
            Assert.Equal(new WindowPlacement(120, 30, 600, 900), WindowPlacement.Parse(saved));
            Assert.False(File.Exists(WindowPlacement.PathIn(dataDir) + ".tmp"));

            using var second = HostProcess.Start(["--seconds", "120", "--data-dir", dataDir]);
            long again = XWindow.Find(second.Display, second.Pid);
            Assert.True(second.WaitForLog("host: first frame", 60), second.Log);
            // This asks the X server, not the file, so it proves that the saved values were
            // applied to the new window.
            Assert.Equal((120, 30, 600, 900), XWindow.Geometry(second.Display, again));
            XWindow.RequestClose(second.Display, again);
            Assert.Equal(0, second.WaitForExit(60));
            Assert.Empty(second.ErrorLines());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
