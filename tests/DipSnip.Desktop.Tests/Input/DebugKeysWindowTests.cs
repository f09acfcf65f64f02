using System.Numerics;

namespace DipSnip.Desktop.Tests.Input;

/// <summary>The development keys in a real window: C saves numbered screenshots, F3 shows the debug overlay.</summary>
public sealed class DebugKeysWindowTests
{
    [Fact]
    public void C_SavesTheNextFreeScreenshotNames_AndF3_ShowsTheOverlay()
    {
        using var host = HostProcess.Start(["--seconds", "300"]);
        // The game's working folder is its data folder here; a first screenshot is already there.
        string first = Path.Combine(host.DataDir, "screenshot1.png");
        byte[] existing = [1, 2, 3];
        File.WriteAllBytes(first, existing);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: stage menu", 180), $"the main menu never opened\n{host.Log}\n{host.Stderr}");

        XWindow.Key(host.Display, "c");
        Assert.True(host.WaitForLog("host: screenshot saved to screenshot2.png", 60), $"C saved no screenshot2.png\n{host.Log}");
        XWindow.Key(host.Display, "c");
        Assert.True(host.WaitForLog("host: screenshot saved to screenshot3.png", 60), $"C saved no screenshot3.png\n{host.Log}");
        Assert.Equal(existing, File.ReadAllBytes(first));

        XWindow.Key(host.Display, "F3");
        Assert.True(host.WaitForLog("debug overlay shown", 60), $"F3 showed no overlay\n{host.Log}");
        XWindow.Key(host.Display, "c");
        Assert.True(host.WaitForLog("host: screenshot saved to screenshot4.png", 60), $"C saved no screenshot4.png\n{host.Log}");

        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());

        // The note saying screenshot2.png was saved showed when C was pressed again, yet screenshot3.png does not
        // hold it: its dark pill at the foot of the view is nowhere in the picture.
        var before = Picture.Load(Path.Combine(host.DataDir, "screenshot3.png"));
        Assert.Contains("Saved screenshot2.png", host.Log);
        int note = 0;
        for (int y = (int)(before.Height * 0.02f); y < (int)(before.Height * 0.08f); y++)
            for (int x = (int)(before.Width * 0.25f); x < (int)(before.Width * 0.75f); x++)
                if (before.At(new Vector2(x, y)) is var c && c.R < 70 && c.G < 70 && c.B < 90) note++;
        Assert.True(note < 50, $"screenshot3.png shows the screenshot note ({note} dark pixels at the foot)");

        // The overlay's dark lines sit at the bottom left, above the note's place, where the menu itself shows none.
        var after = Picture.Load(Path.Combine(host.DataDir, "screenshot4.png"));
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        int changed = 0;
        for (int y = (int)(after.Height * 0.07f); y < (int)(after.Height * 0.18f); y++)
            for (int x = 10; x < (int)(after.Width * 0.32f); x++)
            {
                var a = before.At(new Vector2(x, y));
                var b = after.At(new Vector2(x, y));
                if (b.R < 110 && b.G < 110 && Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
            }
        Assert.True(changed > 300, $"the overlay's text did not show ({changed} pixels changed)");
    }
}
