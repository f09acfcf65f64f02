/*
 * Checks that RawClicks opens for a pointer size of 8 and gives null for 4.
 */
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Input;

public sealed class RawClicksTests
{
    [Fact]
    public void TheHandLaidXEvents_AreReadBy64BitProcessesOnly()
    {
        // Opening needs an X display, so elsewhere the test returns early.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;

        Assert.Null(RawClicks.TryOpen(pointerSize: 4));
        using var listening = RawClicks.TryOpen(pointerSize: 8);
        Assert.NotNull(listening);
        Assert.Empty(listening.Drain());
    }
}
