using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Diagnostics;

/// <summary>
/// What a failure does to a real game (made to fail on purpose through the host's fault drill): a component that
/// throws every frame costs one log entry and the game plays on; a worker or a task that fails ends the game with
/// a save, one line on the terminal naming the log, and exit code 1.
/// </summary>
public sealed class FailureTests
{
    private static (int Code, HostProcess Host) RunWithFault(string fault, string seconds)
    {
        var host = HostProcess.Start(["--headless", "--seconds", seconds], window: false, configure: info => info.Environment["DIPSNIP_TEST_FAULT"] = fault);
        Assert.True(host.WaitForLog("fails on purpose", 60), $"the game never started\n{host.Stdout}\n{host.Stderr}");
        // Whatever the game wrote so far goes: the record must come from the quit.
        File.Delete(host.SavePath);
        return (host.WaitForExit(60), host);
    }

    [Fact]
    public void AComponentThatThrowsEveryFrame_IsLoggedOnce_AndTheGamePlaysOn()
    {
        var (code, host) = RunWithFault("component", "6");
        using (host)
        {
            Assert.Equal(0, code);
            var error = Assert.Single(host.ErrorLines());
            Assert.Contains("FaultDrill on \"FaultDrill\" failed in Update (InvalidOperationException: the drill's component failed)", error);
            Assert.Contains("    at DipSnip.Host.FaultDrill.Update()", host.Log);
            Assert.Contains("host: quitting (ran ", host.Log);   // to the end of the run, six seconds
            Assert.NotNull(SaveFile.TryRead(host.SavePath));
        }
    }

    [Theory]
    [InlineData("worker", "the worker thread \"drill\" failed (InvalidOperationException: the drill's worker failed)")]
    [InlineData("task", "a background task failed (InvalidOperationException: the drill's task failed)")]
    [InlineData("handoff", "the drill's hand-over failed (IOException: the drill's worker could not read its file)")]
    public void AFailureOutsideTheComponents_SavesAndQuitsWithExitCode1(string fault, string summary)
    {
        var (code, host) = RunWithFault(fault, "60");
        using (host)
        {
            Assert.Equal(1, code);
            var line = Assert.Single(host.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"DipSnip: stopped on an error: {summary}; progress was saved, and the log has the details: {host.LogPath}", line);
            Assert.Contains($"error: {summary}; the game saves and quits", host.Log);
            Assert.Matches(@"    System\.(IO\.IOException|InvalidOperationException): the drill's", host.Log);   // the trace, in the file
            Assert.Contains("host: quitting (stopped on an error)", host.Log);
            Assert.NotNull(SaveFile.TryRead(host.SavePath));
        }
    }
}
