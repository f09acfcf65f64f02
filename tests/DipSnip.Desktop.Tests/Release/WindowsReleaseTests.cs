using System.Diagnostics;
using System.IO.Compression;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Release;

/// <summary>
/// The Windows release as a player gets it, made by build/package and played under Wine (the stand-in for Windows
/// here) in a window of its own: it reaches the menu, the bot plays a level, and the save it leaves in %APPDATA%
/// is one the Linux game reads and carries on from.
/// </summary>
public sealed class WindowsReleaseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dipsnip-windows-release-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [WineFact]
    public void WindowsRelease_UnderWine_ReachesTheMenu_PlaysALevel_AndLeavesASaveTheLinuxGameReads()
    {
        string archive = Package();
        string unpacked = Path.Combine(_folder, "Program Files ü");
        ZipFile.ExtractToDirectory(archive, unpacked);
        string exe = Directory.GetFiles(unpacked, "DipSnip.exe", SearchOption.AllDirectories).Single();

        using var display = XServer.Start();
        string prefix = Path.Combine(_folder, "wine prefix");
        string shot = Path.Combine(_folder, "last frame.png");
        using var game = Wine.Start(prefix, display.Display, exe, ["--autoplay", "--seconds", "40", "--screenshot", Wine.WindowsPath(shot)]);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        bool ended = game.WaitForExit(TimeSpan.FromMinutes(4));
        if (!ended) game.Kill(entireProcessTree: true);
        string said = $"stdout:\n{stdout.Result}\nstderr:\n{stderr.Result}";
        Assert.True(ended, $"the game under Wine did not end within 4 minutes\n{said}");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{said}");

        // The data folder is the Windows one: %APPDATA%\DipSnip of Wine's user.
        string appData = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users"))
            .Select(user => Path.Combine(user, "AppData", "Roaming", "DipSnip"))
            .Single(Directory.Exists);
        Assert.Matches(@"saves in C:\\users\\[^\\]+\\AppData\\Roaming\\DipSnip, ", stdout.Result);
        string log = File.ReadAllText(Path.Combine(appData, "dipsnip.log"));
        Assert.StartsWith($"host: DipSnip {Repository.Version} starting in a window; ", log);
        Assert.Contains("host: stage menu settled", log);
        Assert.Contains("host: coins ", log);   // a level finished and paid
        Assert.Contains("host: quitting (ran ", log);
        Assert.Empty(HostProcess.ErrorLinesOf(log));
        Assert.True(new FileInfo(shot).Length > 0, "the last frame was saved");

        // The Linux game reads what the Windows one saved, and carries on from it.
        string save = Path.Combine(appData, DataManager.FileName);
        var saved = NrbfGameDataReader.TryRead(File.ReadAllBytes(save));
        Assert.NotNull(saved);
        Assert.True(saved.Coin > 0 && saved.Current_Level >= 1, $"coins {saved.Coin}, level {saved.Current_Level}");
        string linuxData = Directory.CreateDirectory(Path.Combine(_folder, "linux data")).FullName;
        File.Copy(save, Path.Combine(linuxData, DataManager.FileName));
        var (code, linux) = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", linuxData], window: false);
        using (linux)
        {
            Assert.Equal(0, code);
            Assert.Empty(linux.ErrorLines());
        }
        var carried = NrbfGameDataReader.TryRead(File.ReadAllBytes(Path.Combine(linuxData, DataManager.FileName)));
        Assert.Equal((saved.Coin, saved.Current_Level), (carried!.Coin, carried.Current_Level));
    }

    /// <summary>The Windows archive, made by the packaging command into this test's own folder.</summary>
    private string Package()
    {
        string output = Path.Combine(_folder, "artifacts");
        var info = new ProcessStartInfo(Path.Combine(Repository.Root, "build", "package"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["--out", output, "win-x64"]) info.ArgumentList.Add(a);
        using var package = Process.Start(info)!;
        var stdout = package.StandardOutput.ReadToEndAsync();
        var stderr = package.StandardError.ReadToEndAsync();
        package.WaitForExit();
        Assert.True(package.ExitCode == 0, $"build/package failed ({package.ExitCode})\n{stdout.Result}\n{stderr.Result}");
        return Path.Combine(output, $"DipSnip-{Repository.Version}-win-x64.zip");
    }
}
