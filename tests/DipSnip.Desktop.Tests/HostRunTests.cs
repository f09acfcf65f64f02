/*
 * Runs the host as a child process to its end and judges it from outside, by exit code, stderr and
 * log. A start that is refused gives 2, a run that reaches its end gives 0.
 */
namespace DipSnip.Desktop.Tests;

/// <summary>The host's own process: without a display, without a window, and with wrong options.</summary>
public sealed class HostRunTests
{
    [Fact]
    public void Window_WithoutDisplay_SaysSoAndExits2()
    {
        var (code, host) = HostProcess.Run([], window: false, configure: info =>
        {
            // The child inherits the test runner's environment, where either variable could lead
            // to a display, so both are removed.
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
            // Ten seconds at 60 frames a second make exactly 600 frames.
            Assert.Contains("host: quitting (ran 600 frames", host.Log);
            Assert.Empty(host.ErrorLines());
        }
    }

    /// <summary>
    /// Covers an unknown option, values out of range or of the wrong kind, missing values, and
    /// --screenshot combined with --headless.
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
            Assert.StartsWith("DipSnip: ", lines[0]);
            Assert.Contains(lines, l => l.StartsWith("usage: DipSnip", StringComparison.Ordinal));
        }
    }
}
