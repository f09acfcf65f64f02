/*
 * Checks the host program from outside, through its exit code, its log, its error output and what
 * its window shows. Tests that need a window wait for the first-frame log line before they send
 * input or a signal, because the window can be found before the game draws. Tests without a window
 * cover the headless run and the refusals, which exit with 2 where a normal end exits with 0. The
 * tests form one collection with parallel running turned off, so they run one after another.
 */
using System.Numerics;

namespace DipSnip.Desktop.Tests;

/// <summary>One window at a time: the tests share the X display and find the window by its title.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>The real host in a real window (under Xvfb without a display), with the null sound device.</summary>
[Collection("Window")]
public sealed class WindowTests
{
    [Fact]
    public void Window_RunsThreeSeconds_PictureShowsTheScene_LogHasNoError()
    {
        // The random part of the name keeps runs that overlap from writing the same picture.
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-{Guid.NewGuid():N}.png");
        var (code, host) = HostProcess.Run(["--seconds", "3", "--screenshot", shot]);
        using (host)
        {
            // Checked first, so that a crash is reported with the program's own output and not as
            // a missing picture.
            Assert.True(code == 0, $"exit {code}\n{host.Stdout}\n{host.Stderr}");
            Assert.Empty(host.ErrorLines());
            Assert.Contains("audio: sound device ready", host.Log);
            Assert.Contains("audio: first sound playing", host.Log);
            Assert.Contains("host: quitting (ran", host.Log);

            var picture = Picture.Load(shot);
            // Deleted once loaded and before the checks on its content, so a failed check leaves
            // no file behind.
            File.Delete(shot);
            Assert.Equal((SceneProbes.Width, SceneProbes.Height), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 200, "the picture is nearly blank");

            using var probes = new SceneProbes();
            // Mismatches are collected and asserted once at the end, so a single run reports all
            // the wrong points and areas.
            var failures = new List<string>();
            foreach (var p in probes.Points())
            {
                var c = picture.At(p.Point);
                if (!p.Expect(c)) failures.Add($"{p.What} at {p.Point}: got {c}");
            }
            foreach (var a in probes.Areas())
            {
                // An area passes on a minimum number of matching pixels inside its rectangle, so
                // it does not depend on exactly where a shape's edges fall.
                int n = picture.Count(a.Area.X, a.Area.Y, a.Area.XMax, a.Area.YMax, a.Match);
                if (n < a.AtLeast) failures.Add($"{a.What} in {a.Area}: {n} matching pixels, wanted {a.AtLeast}");
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
    }

    [Fact]
    public void Window_ClickOnTheButton_ReachesIt_AndEscapeDoesNotQuit()
    {
        using var probes = new SceneProbes();
        using var host = HostProcess.Start(["--seconds", "30"]);
        long window = XWindow.Find(host.Pid);
        Assert.True(host.WaitForLog("host: first frame"), host.Stdout + host.Stderr);

        // The key goes before the click, so the button's log line also shows that the game still
        // takes input after Escape.
        XWindow.Key("Escape");
        var button = probes.ButtonCentre;
        // Probe points count y up from the bottom and window points count it down from the top,
        // hence the flip: a button 100 above the bottom is clicked at Height - 100.
        XWindow.Click(window, (int)button.X, (int)(SceneProbes.Height - button.Y));
        Assert.True(host.WaitForLog(probes.ButtonPressedLine, 10), $"the click did not reach the button\n{host.Log}");
        Assert.False(host.HasExited, "Escape closed the game");

        XWindow.RequestClose(window);
        Assert.Equal(0, host.WaitForExit(20));
        Assert.Contains("host: quitting (window closed)", host.Log);
        Assert.Empty(host.ErrorLines());
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public void Window_Signal_QuitsCleanly(string name, int signal)
    {
        using var host = HostProcess.Start(["--seconds", "30"]);
        XWindow.Find(host.Pid);
        Assert.True(host.WaitForLog("host: first frame"), host.Stdout + host.Stderr);

        // The signal goes by number, so 15 becomes "kill -15 pid". The log line checked below must
        // carry the matching name, which ties the quit to this signal and not to the 30-second
        // limit.
        using (var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", DotnetPid(host).ToString()])) kill!.WaitForExit();
        Assert.Equal(0, host.WaitForExit(20));
        Assert.Contains($"host: quitting ({name})", host.Log);
    }

    [Fact]
    public void Window_WithoutDisplay_SaysSoAndExits2()
    {
        // Both variables have to go: with either one left, the host could still find an X11 or a
        // Wayland display.
        var (code, host) = HostProcess.Run([], window: false, configure: info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        using (host)
        {
            Assert.Equal(2, code);
            Assert.Contains("no display", host.Stderr);
            Assert.Contains("--headless", host.Stderr);
        }
    }

    [Fact]
    public void Headless_TenSeconds_RunsSixHundredFramesAndExits0()
    {
        var (code, host) = HostProcess.Run(["--headless", "--seconds", "10"], window: false);
        using (host)
        {
            Assert.Equal(0, code);
            // 600 frames for 10 seconds is 60 frames per game second, and the count must match
            // exactly.
            Assert.Contains("host: quitting (ran 600 frames", host.Log);
            Assert.Empty(host.ErrorLines());
        }
    }

    /// <summary>
    /// Each row is one kind of bad command line: an unknown option, a negative or non-numeric time,
    /// a missing value, a fractional frame count, and a screenshot asked for without a window.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "soon")]
    [InlineData("--frames")]
    [InlineData("--frames", "2.5")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Host_WrongOption_PrintsOneLineAndUsage_Exits2(params string[] args)
    {
        var (code, host) = HostProcess.Run(args, window: false);
        using (host)
        {
            Assert.Equal(2, code);
            var lines = host.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The complaint must be the first non-empty line of the error output; the usage line
            // may be any line of it.
            Assert.StartsWith("DipSnip: ", lines[0]);
            Assert.Contains(lines, l => l.StartsWith("usage: DipSnip", StringComparison.Ordinal));
        }
    }

    /// <summary>The dotnet process itself (under xvfb-run it is a child of the wrapper).</summary>
    private static int DotnetPid(HostProcess host)
    {
        if (HostProcess.HasDisplay()) return host.Pid;
        var (_, output) = XWindow.XDoTool("search", "--name", "^DipSnip$", "getwindowpid");
        // Only the first line counts if several windows match. Empty output makes the parse throw,
        // so no signal is sent to a made-up process id.
        return int.Parse(output.Trim().Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
