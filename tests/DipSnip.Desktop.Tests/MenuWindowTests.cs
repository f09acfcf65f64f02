using System.Diagnostics;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests;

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
        Assert.True(host.WaitForLog("host: stage menu", 180), $"the main menu never opened\n{host.Log}\n{host.Stderr}");

        XWindow.Key(host.Display, "Escape");
        var (x, y) = XWindow.ToWindow(probes.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, window));
        // The menu's parts slide in after it opens; a click before PLAY has arrived is simply tried again.
        Assert.True(ClickUntil(host, () => XWindow.Click(host.Display, window, x, y), "host: stage dye"), $"PLAY never started the level\n{host.Log}");
        // The camera turns to the vat, the HUD slides in and the drag prompt shows half a second after the press.
        Assert.True(host.WaitForLog("host: prompt DragToPlay shown", 120), $"the drag prompt never showed\n{host.Log}");
        Assert.True(host.WaitForLog("host: stage dye settled", 120), $"the HUD never finished sliding in\n{host.Log}");
        Assert.False(host.HasExited, $"Escape or the click closed the game\n{host.Log}");

        XWindow.RequestClose(host.Display, window);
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
        File.Delete(shot);
    }

    [Fact]
    public void Menu_AClickShorterThanAFrame_OnPlay_StartsTheLevel()
    {
        var probes = SceneProbes.Game;
        using var host = HostProcess.Start(["--seconds", "300"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: stage menu", 180), $"the main menu never opened\n{host.Log}\n{host.Stderr}");
        var (x, y) = XWindow.ToWindow(probes.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, window));

        Assert.True(ClickUntil(host, () => XWindow.QuickClick(host.Display, window, x, y), "host: stage dye"), $"no click shorter than a frame started the level\n{host.Log}");
    }

    /// <summary>
    /// Clicks, then waits for the game to reach <paramref name="moment"/>; a click the game could not take yet
    /// (a button still sliding in) is tried again, a few times, with generous waits.
    /// </summary>
    private static bool ClickUntil(HostProcess host, Action click, string moment, int tries = 4)
    {
        for (int i = 0; i < tries; i++)
        {
            click();
            if (host.WaitForLog(moment, 10)) return true;
        }
        return false;
    }

    [Fact]
    public void Menu_EscapeClosesTheSettingsPanel_ThenEnterPressesPlay()
    {
        var probes = SceneProbes.Game;
        using var host = HostProcess.Start(["--seconds", "120"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("host: stage menu settled", 180), $"the main menu never opened\n{host.Log}\n{host.Stderr}");
        var size = XWindow.Size(host.Display, window);
        var (playX, playY) = XWindow.ToWindow(probes.PlayButton.Center + new Vector2(probes.PlayButton.Width * 0.3f, 0f), SceneProbes.Width, SceneProbes.Height, size);
        // The PLAY button's face, away from its label; the settings panel's backdrop darkens it while it is open.
        bool PlayInTheClear() => Picture.Near(Pixel(host.Display, window, playX, playY), probes.PlayColour, 30);
        Assert.True(WaitUntil(PlayInTheClear, 90), "the menu's PLAY button never showed");

        // The gear slides in with the menu: click it once its round face (the PLAY button's colour) is in place.
        // The splash fades out over the menu and takes clicks until it is gone, so a first click may be its;
        // a player clicks again, and so does the test.
        var (gearX, gearY) = XWindow.ToWindow(probes.MenuGear.Center, SceneProbes.Width, SceneProbes.Height, size);
        var (rimX, rimY) = XWindow.ToWindow(probes.MenuGear.Center + new Vector2(probes.MenuGear.Width * 0.38f, 0f), SceneProbes.Width, SceneProbes.Height, size);
        Assert.True(WaitUntil(() => Picture.Near(Pixel(host.Display, window, rimX, rimY), probes.PlayColour, 30), 90), "the menu's gear never settled");
        bool opened = false;
        for (int attempt = 0; attempt < 20 && !opened; attempt++)
        {
            XWindow.Click(host.Display, window, gearX, gearY);
            opened = WaitUntil(() => !PlayInTheClear(), 5);
        }
        Assert.True(opened, $"the settings panel did not open over the menu\n{host.Log}");

        // The panel's close button takes keys once it has faded half in, as it takes clicks; an Escape that
        // lands before then is pressed again, as a player would.
        bool closed = false;
        for (int attempt = 0; attempt < 6 && !closed; attempt++)
        {
            XWindow.Key(host.Display, "Escape");
            closed = WaitUntil(PlayInTheClear, 10);
        }
        Assert.True(closed, "Escape left the settings panel open");
        Assert.False(host.HasExited, $"Escape closed the game\n{host.Log}");

        // The closing panel still lies over PLAY until it is gone; an Enter before then is pressed again.
        Assert.True(KeyUntil(host, "Return", "host: stage dye"), $"Enter did not press PLAY\n{host.Log}");
        Assert.True(WaitUntil(() => Picture.SameHue(Pixel(host.Display, window, (int)probes.Vat.X, SceneProbes.Height - (int)probes.Vat.Y), probes.VatColour), 90),
            "the dye stage's vat never came into view after Enter");

        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());
    }

    /// <summary>Presses a key, then waits for the game to reach <paramref name="moment"/>; a press the game could not take yet is tried again.</summary>
    private static bool KeyUntil(HostProcess host, string key, string moment, int tries = 6)
    {
        for (int i = 0; i < tries; i++)
        {
            XWindow.Key(host.Display, key);
            if (host.WaitForLog(moment, 10)) return true;
        }
        return false;
    }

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
        return condition();
    }
}
