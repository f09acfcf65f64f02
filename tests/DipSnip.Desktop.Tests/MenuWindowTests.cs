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
}
