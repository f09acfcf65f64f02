using System.Diagnostics;

namespace DipSnip.Desktop.Tests.Input;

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

        // The HUD's opaque parts (the round home and settings buttons and the coin icon), each the square
        // inside its circle, in window pixels (the window shows the view one to one).
        var squares = probes.HudIcons.Select(r =>
        {
            float side = MathF.Min(r.Width, r.Height) * 0.6f;
            int x = (int)MathF.Round(r.Center.X - side / 2), top = (int)MathF.Round(SceneProbes.Height - r.Center.Y - side / 2);
            return (X: x, Top: top, Side: (int)side);
        }).ToList();
        int bandTop = squares.Min(q => q.Top), bandRows = squares.Max(q => q.Top + q.Side) - bandTop;
        var (_, first) = XWindow.Capture(host.Display, window, bandTop, bandRows);
        // Every picture the X server shows until the cut is done is compared with the first (as fast as it can
        // hand them over), so any frame the pulses moved would be caught.
        int compared = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 240 && !host.Log.Contains("cutting Finish", StringComparison.Ordinal))
        {
            var (width, now) = XWindow.Capture(host.Display, window, bandTop, bandRows);
            foreach (var (x0, top, side) in squares)
            {
                int changed = 0;
                for (int y = top; y < top + side; y++)
                    for (int x = x0; x < x0 + side; x++)
                    {
                        int i = ((y - bandTop) * width + x) * 3;
                        if (now[i] != first[i] || now[i + 1] != first[i + 1] || now[i + 2] != first[i + 2]) changed++;
                    }
                Assert.True(changed == 0, $"{changed} pixels of the HUD icon at ({x0}, {top}) changed {watch.Elapsed.TotalSeconds:0.00} s into the cut");
            }
            compared++;
        }
        Assert.True(host.Log.Contains("cutting Finish", StringComparison.Ordinal), $"the cut never finished\n{host.Log}");
        Assert.True(compared >= 5, $"only {compared} pictures were compared over the whole cut");
        Assert.Contains(host.Log.Split('\n'), l => l.StartsWith("lines", StringComparison.Ordinal));
        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());
    }
}
