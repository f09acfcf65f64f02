/*
 * Checks a window's stored position and size in three ways: as JSON text, fitted to the monitors
 * that are present, and written to disk. The JSON and fitting cases work on values alone. The
 * saving case works in a temporary folder that its finally block deletes, and it reads the written
 * text back through Parse, so it leans on the round trip holding.
 */
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    [Fact]
    public void Json_RoundTrips()
    {
        // The negative x must survive: a position may lie left of the desktop's origin, while a
        // negative width is refused below.
        var placement = new WindowPlacement(-40, 25, 720, 1280);
        Assert.Equal(placement, WindowPlacement.Parse(placement.ToJson()));
    }

    /// <summary>
    /// Each text breaks one rule: not JSON at all, an array for the root, no height, a number in
    /// quotes, a fraction, then sizes too small, too large and negative. Parse has to return null
    /// for them, since an exception would fail the case.
    /// </summary>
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
        // The lost window is centred by (1920 − 540) / 2 = 690 and (1080 − 960) / 2 = 60. The one
        // at x 2000 stays, as the second monitor spans x 1920 to 3200.
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitTo(monitors));
    }

    // window.json is written as the save is: whole, a link written through to its target, a folder refused in one line.
    [Theory]
    [InlineData("file")]
    [InlineData("link")]
    [InlineData("folder")]
    public void Save_WritesTheFileWhole_ThroughALink_AndRefusesAFolderInOneLine(string what)
    {
        string data = Directory.CreateTempSubdirectory("dipsnip-window-").FullName;
        try
        {
            string path = WindowPlacement.PathIn(data);
            string elsewhere = Path.Combine(data, "kept", "placement.json");
            Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
            // The old text gives the link case something to replace, so a save that never reached
            // the target would fail to parse.
            File.WriteAllText(elsewhere, "old");
            if (what == "link") File.CreateSymbolicLink(path, elsewhere);
            if (what == "folder") Directory.CreateDirectory(path);
            var log = new DipSnip.Engine.Logger();
            var placement = new WindowPlacement(10, 20, 540, 960);

            bool saved = placement.Save(data, log);

            Assert.Equal(what != "folder", saved);
            // The search is recursive, so it also covers the folder of the link's target, and it
            // holds for the refused save too.
            Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
            switch (what)
            {
                case "file":
                    Assert.Equal(placement, WindowPlacement.Parse(File.ReadAllText(path)));
                    Assert.Empty(log.Lines);
                    break;
                case "link":
                    Assert.Equal(elsewhere, new FileInfo(path).LinkTarget);   // still the link
                    Assert.Equal(placement, WindowPlacement.Parse(File.ReadAllText(elsewhere)));
                    break;
                default:
                    Assert.True(Directory.Exists(path));
                    // Assert.Single fails on no line as well as on two, which pins the refusal to
                    // exactly one message.
                    Assert.Equal($"host: could not save the window's size and place to {path}: {path} is a folder, not a file; nothing can be saved in its place", Assert.Single(log.Lines));
                    break;
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
