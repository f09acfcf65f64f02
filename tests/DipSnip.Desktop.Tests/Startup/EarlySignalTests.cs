using System.Diagnostics;
using System.Globalization;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Startup;

/// <summary>A quit signal while the game is still starting (its world not built yet) ends it cleanly, with a save.</summary>
public sealed class EarlySignalTests
{
    [Theory]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    public void ASignalDuringTheStart_QuitsCleanlyAtTheFirstFrame(string name, int signal)
    {
        using var host = HostProcess.Start(["--headless", "--seconds", "60"], window: false);
        var watch = Stopwatch.StartNew();
        while (!host.Stdout.Contains(" starting ", StringComparison.Ordinal) && watch.Elapsed.TotalSeconds < 60) Thread.Sleep(1);
        using (var kill = Process.Start("kill", [$"-{signal}", host.Pid.ToString(CultureInfo.InvariantCulture)])) kill!.WaitForExit();

        Assert.Equal(0, host.WaitForExit(60));
        Assert.Contains($"host: quitting ({name})", host.Log);
        Assert.DoesNotContain("ran ", host.Log);
        Assert.NotNull(SaveFile.TryRead(host.SavePath));
    }
}
