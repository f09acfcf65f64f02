/*
 * Tests the main menu by sending X keys and clicks to a running host and judging it by its log and
 * its pixels. Each test waits until the log says the menu takes input, then aims at buttons
 * through positions from SceneProbes turned into window pixels. The first test judges pictures the
 * host saves, one on the way out and one on a key press; the settings test reads single pixels
 * from the live window through Pixel, and WaitUntil polls where no log line marks the moment.
 */
using System.Diagnostics;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>The main menu in a real window, driven by real X input events.</summary>
public sealed class MenuWindowTests
{
    [Fact]
    public void Menu_RealClickOnPlay_OpensTheDyeStage_AndEscapeDoesNotQuit()
    {
        var probes = SceneProbes.Game;
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-dye-{Guid.NewGuid():N}.png");
        using var host = HostProcess.Start(["--seconds", "120", "--screenshot", shot]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: input ready (menu)", 180), $"the main menu never took input\n{host.Log}\n{host.Stderr}");

        // Sent while the menu is up, before PLAY. Its effect is judged later: the level must still
        // start and the host must still be running.
        XWindow.Key(host.Display, "Escape");
        var (x, y) = XWindow.ToWindow(probes.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, window));
        XWindow.Click(host.Display, window, x, y);
        Assert.True(host.WaitForLog("host: stage dye", 30), $"PLAY did not start the level\n{host.Log}");
        // The camera turns to the vat, the HUD slides in and the drag prompt shows half a second after the press.
        Assert.True(host.WaitForLog("host: prompt DragToPlay shown", 120), $"the drag prompt never showed\n{host.Log}");
        Assert.True(host.WaitForLog("host: stage dye settled", 120), $"the HUD never finished sliding in\n{host.Log}");
        // Checked before the test asks the window to close, so an exit found here can only have
        // come from the game itself.
        Assert.False(host.HasExited, $"Escape or the click closed the game\n{host.Log}");
        // The game's own screenshot is the window as shown (the one saved on the way out is the view before its edges are smoothed).
        XWindow.Key(host.Display, "c");
        Assert.True(host.WaitForLog("host: screenshot saved to", 30), $"the screenshot key saved nothing\n{host.Log}");

        XWindow.RequestClose(host.Display, window);
        // The picture at the shot path is written on the way out, so it may be loaded only after
        // the exit.
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Contains("host: quitting (window closed)", host.Log);
        Assert.Contains("audio: first sound playing", host.Log);
        Assert.Empty(host.ErrorLines());

        // The last frame, saved on the way out: the dye stage, no menu.
        var picture = Picture.Load(shot);
        var home = probes.HomeButton;
        var play = probes.PlayButton;
        var caption = probes.DragCaption;
        PictureCheck.Assert(picture,
        [
            new("the vat, in its own colour", probes.Vat, c => Picture.SameHue(c, probes.VatColour)),
        ],
        [
            new("the HUD's home button", home, (int)(home.Width * home.Height * 0.35f), c => Picture.Near(c, probes.HomeColour, 45)),
            new("the drag prompt's white letters", caption, 1200, c => c.R > 235 && c.G > 235 && c.B > 235),
            new("the drag prompt's dark outline", caption, 800, c => c.R < 90 && c.G < 90 && c.B < 110),
            new("the PLAY button, gone", play, (int)(play.Width * play.Height * 0.9f), c => !Picture.Near(c, probes.PlayColour, 45)),
        ], shot);
        // The vat's side is a smoothed edge, not a staircase (left of the middle, clear of the pointing hand).
        string shown = Path.Combine(host.DataDir, "screenshot1.png");
        // Starts 120 pixels left of the vat's middle and counts the rows where an edge is found
        // and those among them with a blended pixel.
        var (blended, rows) = Picture.Load(shown).BlendedSteps(probes.Vat - new Vector2(120f, 0f), probes.VatColour, 50);
        // At least a third of the rows must be blended: 60 rows need 20. The minimum of 20 rows
        // keeps the test from passing when no edge is found, since 0 * 3 >= 0 holds.
        Assert.True(rows >= 20 && blended * 3 >= rows, $"{blended} of {rows} rows show a blended pixel where the vat's left side meets the backdrop ({shown}, from {probes.Vat})");
        File.Delete(shot);
    }

    /// <summary>
    /// Press and release can both fall between two frames; the press must still count, so the dye
    /// stage line is the proof.
    /// </summary>
    [Fact]
    public void Menu_AClickShorterThanAFrame_OnPlay_StartsTheLevel()
    {
        var probes = SceneProbes.Game;
        using var host = HostProcess.Start(["--seconds", "300"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: input ready (menu)", 180), $"the main menu never took input\n{host.Log}\n{host.Stderr}");
        var (x, y) = XWindow.ToWindow(probes.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, window));

        XWindow.QuickClick(host.Display, window, x, y);
        Assert.True(host.WaitForLog("host: stage dye", 30), $"a click shorter than a frame did not start the level\n{host.Log}");
    }

    [Fact]
    public void Menu_EscapeClosesTheSettingsPanel_ThenEnterPressesPlay()
    {
        var probes = SceneProbes.Game;
        using var host = HostProcess.Start(["--seconds", "120"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: input ready (menu)", 180), $"the main menu never took input\n{host.Log}\n{host.Stderr}");
        var size = XWindow.Size(host.Display, window);
        // A point 30 % of the button's width right of its centre: on a button 200 wide, that is 60
        // to the right.
        var (playX, playY) = XWindow.ToWindow(probes.PlayButton.Center + new Vector2(probes.PlayButton.Width * 0.3f, 0f), SceneProbes.Width, SceneProbes.Height, size);
        // The PLAY button's face, away from its label; the settings panel's backdrop darkens it while it is open.
        bool PlayInTheClear() => Picture.Near(Pixel(host.Display, window, playX, playY), probes.PlayColour, 30);
        // Proves that the sampled pixel shows PLAY while nothing covers it. Without this, the
        // check with the panel open could pass just because the point was wrong.
        Assert.True(PlayInTheClear(), "the menu's PLAY button does not show once the menu takes input");

        var (gearX, gearY) = XWindow.ToWindow(probes.MenuGear.Center, SceneProbes.Width, SceneProbes.Height, size);
        XWindow.Click(host.Display, window, gearX, gearY);
        Assert.True(host.WaitForLog("host: panel settings open", 30), $"the gear did not open the settings panel\n{host.Log}");
        Assert.False(PlayInTheClear(), "the open settings panel does not lie over the menu");

        XWindow.Key(host.Display, "Escape");
        Assert.True(host.WaitForLog("host: panel settings closed", 30), $"Escape left the settings panel open\n{host.Log}");
        // The log line tells that the panel closed; this pixel tells that it is gone from the
        // picture too.
        Assert.True(PlayInTheClear(), "the settings panel still shows over PLAY once it is closed");
        Assert.False(host.HasExited, $"Escape closed the game\n{host.Log}");

        // The menu already logged this line at the start, so only one that follows the panel's
        // closing counts. Return sent earlier could be lost.
        Assert.True(host.WaitForLogAfter("host: panel settings closed", "host: input ready (menu)", 30), $"the menu never took input again\n{host.Log}");
        XWindow.Key(host.Display, "Return");
        Assert.True(host.WaitForLog("host: stage dye", 30), $"Enter did not press PLAY\n{host.Log}");
        // The vat's view point is used as a window pixel with only y flipped, from up to down: a
        // view y of 300 becomes row 660 of 960. That holds while the window has the view's own
        // size. Polling is needed because the stage line comes before the vat is in view.
        Assert.True(WaitUntil(() => Picture.SameHue(Pixel(host.Display, window, (int)probes.Vat.X, SceneProbes.Height - (int)probes.Vat.Y), probes.VatColour), 90),
            "the dye stage's vat never came into view after Enter");

        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());
    }

    /// <summary>
    /// Reads one pixel of the live window by capturing the single row y. A pixel takes three bytes,
    /// so x = 10 starts at byte 30; x must lie within the window's width.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(string display, long window, int x, int y)
    {
        var (_, rgb) = XWindow.Capture(display, window, y, 1);
        int i = x * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    // Polls what the window shows until it holds (the game's own moment), within a generous limit.
    private static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        // One last look after the limit, so a condition that came true during the final sleep
        // still counts, and a limit of 0 still checks once.
        return condition();
    }
}
