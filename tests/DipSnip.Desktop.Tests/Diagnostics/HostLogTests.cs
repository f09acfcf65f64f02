/*
 * Checks HostLog.WaitForContent on both ends of a build task: a faulted task gives null and a
 * single error entry in the log, a finished one gives its result and logs nothing.
 */
using DipSnip.Engine;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Diagnostics;

public sealed class HostLogTests
{
    [Fact]
    public void AContentBuildThatFailedOnTheWorker_IsLoggedWithEveryCause_AndGivesNothingToStartWith()
    {
        using var log = new Logger { EchoToConsole = false };
        // As a parallel build fails on the worker: several of its jobs at once, wrapped together.
        Func<string> failing = () => throw new AggregateException(
            new InvalidDataException("sticker 0 has no outline"), new InvalidDataException("sticker 1 has no outline"));
        // The task wraps the thrown AggregateException in one of its own, so the two sticker
        // failures lie two levels down, and both have to reach the same log entry.
        var build = Task.Run(failing);

        var content = HostLog.WaitForContent(log, build);

        Assert.Null(content);
        var error = Assert.Single(log.Lines, l => l.Contains("building the game's assets failed", StringComparison.Ordinal));
        Assert.Contains("InvalidDataException: sticker 0 has no outline", error, StringComparison.Ordinal);
        Assert.Contains("InvalidDataException: sticker 1 has no outline", error, StringComparison.Ordinal);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void AContentBuildThatWorked_IsHandedOver()
    {
        using var log = new Logger { EchoToConsole = false };

        Assert.Equal("assets", HostLog.WaitForContent(log, Task.FromResult("assets")));
        Assert.Empty(log.Lines);
    }
}
