namespace DipSnip.Desktop.Tests.Startup;

/// <summary>The host's own process: without a display, without a window, and with wrong options.</summary>
public sealed class HostRunTests
{
    [Fact]
    public void Window_WithoutDisplay_SaysSoAndExits2()
    {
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
            Assert.Contains("host: quitting (ran 600 frames", host.Log);
            Assert.Empty(host.ErrorLines());
        }
    }

    [Fact]
    public void ASaveFileThatCannotBeOpened_IsLeftAsItIsAfterARun_AndTheLogSaysWhy()
    {
        var folder = Directory.CreateTempSubdirectory("dipsnip-locked-save-").FullName;
        try
        {
            string save = Path.Combine(folder, DipSnip.Game.DataManager.FileName);
            var progress = DipSnip.Game.NrbfGameDataWriter.ToBytes(new DipSnip.Game.GameData { Coin = 900, Current_Level = 4 });
            File.WriteAllBytes(save, progress);
            int code;
            // Another program holds the save locked for itself while the game runs and quits.
            using (new FileStream(save, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                var (exit, host) = HostProcess.Run(["--headless", "--seconds", "3", "--data-dir", folder], window: false);
                using (host) code = exit;
            }
            string log = File.ReadAllText(Path.Combine(folder, "dipsnip.log"));

            Assert.Equal(0, code);
            Assert.Equal(progress, File.ReadAllBytes(save));
            Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(DipSnip.Game.DataManager.FileName + ".", StringComparison.Ordinal));
            Assert.Contains("Could not open the saved game " + save, log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASecondGame_OnTheSameDataFolder_SaysSoAndExits2_AndAKilledGameLeavesTheFolderFree()
    {
        using var first = HostProcess.Start(["--headless", "--seconds", "100000"], window: false);
        Assert.True(first.WaitForLog("^^ ", 90), $"the first game never reached its menu\n{first.Log}\n{first.Stderr}");
        string logBefore = first.Log;

        var (code, second) = HostProcess.Run(["--headless", "--seconds", "1", "--data-dir", first.DataDir], window: false);
        using (second)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line);
            Assert.Contains(first.DataDir, line);
        }
        Assert.StartsWith(logBefore, first.Log);   // the second game never touched the first one's log

        using (var kill = System.Diagnostics.Process.Start("kill", ["-9", first.Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill!.WaitForExit();
        first.WaitForExit(30);
        var (after, third) = HostProcess.Run(["--headless", "--seconds", "1", "--data-dir", first.DataDir], window: false);
        using (third)
        {
            Assert.Equal(0, after);
            Assert.True(File.Exists(first.LogPath + ".1"), "the killed game's log is kept as dipsnip.log.1");
            Assert.Contains("^^ ", File.ReadAllText(first.LogPath + ".1"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Terminal_ShowsTheStartAndQuitLines_VerboseShowsEveryLine(bool verbose)
    {
        string[] args = ["--headless", "--autoplay", "--seconds", "30"];
        var (code, host) = HostProcess.Run(verbose ? [.. args, "--verbose"] : args, window: false);
        using (host)
        {
            Assert.Equal(0, code);
            // The bot reached the cutting stage: the game logged plenty, the paper-cut timer included.
            Assert.Contains("autoplay: hold to cut", host.Log);
            var terminal = host.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.StartsWith($"host: DipSnip {DipSnip.Content.GameVersion.Text} starting headless; saves in " + host.DataDir, terminal[0]);
            Assert.StartsWith("host: quitting (ran ", terminal[^1]);
            if (verbose)
                Assert.Equal(host.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), terminal);
            else
                Assert.Equal(2, terminal.Length);
            Assert.Equal("", host.Stderr);
        }
    }

    [Fact]
    public void Window_WithTheSystemsSoundLibrary_KeepsAlsasOwnMessagesOffTheTerminal()
    {
        // The machine's own ALSA library this time: without a sound card it has plenty to say.
        var (code, host) = HostProcess.Run(["--frames", "30"], configure: info => info.Environment.Remove("LD_LIBRARY_PATH"));
        using (host)
        {
            Assert.True(code == 0, $"exit {code}\n{host.Stdout}\n{host.Stderr}");
            Assert.DoesNotContain("ALSA lib", host.Stderr);
            Assert.DoesNotContain("AUDIO:", host.Stdout);
            var terminal = host.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.All(terminal, line => Assert.Matches("^host: |^audio: no sound device; the game runs silent$", line));
        }
    }

    [Fact]
    public void DataFolder_WithSpacesAndNonAsciiLetters_HoldsTheSaveTheLogAndTheJournal_AndASecondRunReadsTheSave()
    {
        var parent = Directory.CreateTempSubdirectory("dipsnip-data-").FullName;
        string folder = Directory.CreateDirectory(Path.Combine(parent, "Zoë's saves — été 2027")).FullName;
        try
        {
            var (code, host) = HostProcess.Run(["--headless", "--autoplay", "--seconds", "60", "--data-dir", folder], window: false);
            using (host)
            {
                Assert.Equal(0, code);
                Assert.Contains($"saves in {folder}, log in {Path.Combine(folder, "dipsnip.log")}", host.Stdout);
                Assert.Contains("host: quitting", host.Log);
                Assert.Empty(host.ErrorLines());
            }
            foreach (var file in new[] { DipSnip.Game.DataManager.FileName, "dipsnip.log", DipSnip.Game.AnalyticsJournal.FileName })
                Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is in the data folder");
            var saved = DipSnip.Game.NrbfGameDataReader.TryRead(File.ReadAllBytes(Path.Combine(folder, DipSnip.Game.DataManager.FileName)))!;

            // A level played and paid: the next run starts from what the first one saved.
            Assert.True(saved.Coin > 0, "the bot finished a level within a minute");
            var (again, second) = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", folder], window: false);
            using (second) Assert.Equal(0, again);
            Assert.Equal(saved.Coin, DipSnip.Game.NrbfGameDataReader.TryRead(File.ReadAllBytes(Path.Combine(folder, DipSnip.Game.DataManager.FileName)))!.Coin);
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public void Version_IsTheOneOfDirectoryBuildProps_OnTheTerminalAndInTheLogsStartLine()
    {
        string version = Repository.Version;

        var (code, host) = HostProcess.Run(["--version"], window: false);
        using (host)
        {
            Assert.Equal(0, code);
            Assert.Equal($"DipSnip {version}", host.Stdout.Trim());
        }
        var (ran, run) = HostProcess.Run(["--headless", "--frames", "1"], window: false);
        using (run)
        {
            Assert.Equal(0, ran);
            Assert.StartsWith($"host: DipSnip {version} starting headless; ", run.Log);
        }
    }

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
