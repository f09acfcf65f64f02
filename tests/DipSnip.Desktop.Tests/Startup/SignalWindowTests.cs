using System.Diagnostics;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Startup;

/// <summary>
/// SIGINT, SIGTERM, SIGHUP (the terminal closed) and SIGQUIT end the game the way closing it does: a clean
/// quit that saves the player's record.
/// </summary>
public sealed class SignalWindowTests
{
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGQUIT", 3)]
    public void Signal_QuitsCleanly_AndSavesTheRecord(string name, int signal)
    {
        using var host = HostProcess.Start(["--seconds", "120"]);
        XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("^^ ", 90), $"the main menu never opened\n{host.Log}\n{host.Stderr}");
        // Whatever the game wrote so far goes; the quit has to write the record again.
        File.Delete(host.SavePath);

        using (var kill = Process.Start("kill", [$"-{signal}", host.Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill!.WaitForExit();
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Contains($"host: quitting ({name})", host.Log);
        Assert.Empty(host.ErrorLines());

        var saved = new FileInfo(host.SavePath);
        Assert.True(saved.Exists && saved.Length > 0, $"no record in {host.SavePath} after the quit");
        Assert.NotNull(SaveFile.TryRead(host.SavePath));
    }

    [Fact]
    public void LostDisplay_SavesTheRecordBeforeTheProcessEnds()
    {
        using var host = HostProcess.Start(["--seconds", "120"]);
        XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("^^ ", 90), $"the main menu never opened\n{host.Log}\n{host.Stderr}");
        File.Delete(host.SavePath);

        host.StopDisplay();
        host.WaitForExit(60);

        Assert.Contains("host: quitting (lost the display)", host.Log);
        Assert.NotNull(SaveFile.TryRead(host.SavePath));
    }
}
