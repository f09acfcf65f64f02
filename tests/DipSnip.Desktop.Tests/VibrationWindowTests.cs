using System.Diagnostics;

namespace DipSnip.Desktop.Tests;

/// <summary>Vibration on a desktop with no gamepad: the cutting's pulses never move the picture.</summary>
public sealed class VibrationWindowTests
{
    [Fact]
    public void CuttingWithVibrationOn_LeavesTheHudStill_FrameAfterFrame()
    {
        var probes = SceneProbes.Game;
        using var host = HostProcess.Start(["--autoplay", "--seconds", "120"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.Equal((SceneProbes.Width, SceneProbes.Height), XWindow.Size(host.Display, window));
        // A fresh data folder: vibration is on. The scissors ask for a pulse in every frame they move.
        Assert.True(host.WaitForLog("autoplay: hold to cut", 180), $"the bot never started cutting\n{host.Log}\n{host.Stderr}");

        // The HUD's top band: home, the level caption and the coins, down to just above the progress bar.
        int rows = SceneProbes.Height - (int)MathF.Ceiling(probes.HomeButton.Y) + 2;
        var (_, first) = XWindow.Capture(host.Display, window, 0, rows);
        int compared = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 10 && !host.Log.Contains("cutting Finish", StringComparison.Ordinal))
        {
            Thread.Sleep(40);
            var (width, now) = XWindow.Capture(host.Display, window, 0, rows);
            int changed = 0, firstAt = -1;
            for (int i = 0; i < now.Length; i++)
                if (now[i] != first[i])
                {
                    changed++;
                    if (firstAt < 0) firstAt = i / 3;
                }
            Assert.True(changed == 0,
                $"{changed / 3.0:0} HUD pixel values changed {watch.Elapsed.TotalSeconds:0.00} s into the cut, the first at ({firstAt % width}, {firstAt / width})");
            compared++;
        }
        Assert.True(compared >= 20, $"only {compared} pictures were compared");
        Assert.Contains(host.Log.Split('\n'), l => l.StartsWith("lines", StringComparison.Ordinal));
        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());
    }
}
