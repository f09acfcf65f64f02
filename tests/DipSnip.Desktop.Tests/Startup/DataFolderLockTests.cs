using System.Diagnostics;
using System.Globalization;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Startup;

/// <summary>Two real games on one data folder: the second is refused, whatever is in the way of the lock and even after the folder was removed.</summary>
public sealed class DataFolderLockTests
{
    /// <summary>What is done to the data folder once the first game runs, before the second starts.</summary>
    public static TheoryData<string> Cases => ["a folder named dipsnip.lock", "a dangling link named dipsnip.lock", "the data folder removed"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASecondGame_IsRefused_AndTheFirstSavesInTheFolder(string change)
    {
        using var first = HostProcess.Start(["--headless", "--seconds", "100000"], window: false);
        Assert.True(first.WaitForLog("^^ ", 90), $"the first game never reached its menu\n{first.Log}\n{first.Stderr}");
        string lockPath = Path.Combine(first.DataDir, "dipsnip.lock");
        switch (change)
        {
            case "a folder named dipsnip.lock":
                Directory.CreateDirectory(lockPath);
                break;
            case "a dangling link named dipsnip.lock":
                File.CreateSymbolicLink(lockPath, Path.Combine(first.DataDir, "nowhere", "dipsnip.lock"));
                break;
            default:
                Directory.Delete(first.DataDir, recursive: true);
                Assert.True(first.WaitForLog("was removed while the game ran; made it again and locked it", 30), $"the first game never took the folder back\n{first.Stdout}\n{first.Stderr}");
                break;
        }

        var (code, second) = HostProcess.Run(["--headless", "--seconds", "1", "--data-dir", first.DataDir], window: false);
        using (second)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line);
        }

        File.Delete(first.SavePath);
        using (var kill = Process.Start("kill", ["-TERM", first.Pid.ToString(CultureInfo.InvariantCulture)])) kill!.WaitForExit();
        Assert.Equal(0, first.WaitForExit(60));
        Assert.NotNull(SaveFile.TryRead(first.SavePath));
        Assert.Empty(first.ErrorLines());
    }
}
