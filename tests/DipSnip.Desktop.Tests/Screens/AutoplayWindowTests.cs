/*
 * Starts the host with its autoplay bot, waits for the log to say the cut is done, closes the
 * window, and then reads the finished log for the order of the cutting lines.
 */
namespace DipSnip.Desktop.Tests.Screens;

/// <summary>The bot plays the first level in a real window, from the splash to the end of cutting.</summary>
public sealed class AutoplayWindowTests
{
    [Fact]
    public void Autoplay_InARealWindow_CutsTheFirstLevelOut()
    {
        using var host = HostProcess.Start(["--autoplay", "--seconds", "600"]);
        long window = XWindow.Find(host.Display, host.Pid);
        Assert.True(host.WaitForLog("autoplay: cutting done", 300), $"the bot never finished the cut\n{host.Log}\n{host.Stderr}");
        XWindow.RequestClose(host.Display, window);
        int code = host.WaitForExit(60);
        Assert.True(code == 0, $"exit {code}\n{host.Stdout}\n{host.Stderr}");
        Assert.Empty(host.ErrorLines());
        var lines = host.Log.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int start = lines.FindIndex(l => l.StartsWith("lines", StringComparison.Ordinal));
        // IndexOf gives -1 for a missing line, which the start < finish < fire chain below
        // rejects.
        int finish = lines.IndexOf("cutting Finish");
        int fire = lines.IndexOf("eventfire");
        Assert.True(start >= 0 && start < finish && finish < fire, $"cutting did not run to its end in order\n{host.Log}");
        int count = int.Parse(lines[start]["lines".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The separator must come between two cut lines and not after the last, so a log with
        // "lines3" needs exactly 2 of them.
        Assert.Equal(count - 1, lines.Count(l => l == "cutting -----"));
        Assert.Contains("autoplay: cutting done", lines);
        Assert.Contains("host: quitting (window closed)", lines);
    }
}
