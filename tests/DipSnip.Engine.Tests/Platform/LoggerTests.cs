/*
 * Checks the Logger's outputs: the log file, the lines kept in memory, and the Written event. The
 * file alone carries the frame stamp and the warning prefix, while kept lines and listeners get
 * the bare text. Tests that read a log file back dispose its logger first, so that everything is
 * written and the file is closed. Each test instance has its own temporary folder, deleted at the
 * end.
 */
using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Platform;

public sealed class LoggerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dipsnip-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void FullDevice_DropsTheLines_TellsOnce_AndTheWorldKeepsStepping()
    {
        // Writing to this device fails as a full disk would; where it doesn't exist the test
        // passes unchecked.
        if (!File.Exists("/dev/full")) return;
        using var log = new Logger(keepLines: false) { EchoToConsole = false };
        log.OpenFile("/dev/full");
        var heard = new List<string>();
        log.Written += (_, line) => heard.Add(line);
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(_folder), log);

        for (int i = 0; i < 5; i++)
        {
            log.Info($"line {i}");
            log.Error($"bad {i}");
            clock.Advance(1 / 60.0);
            world.Step();
        }

        // Five rounds of one Info and one Error make ten lines, all lost to the file, yet
        // listeners still hear all ten. Only the five errors raise ErrorCount.
        Assert.Equal(10, log.DroppedFileLines);
        // Only the start is compared, since what follows it is not fixed here.
        Assert.StartsWith("DipSnip: could not write to the log file /dev/full", log.FileFailure);
        Assert.Equal(10, heard.Count);
        Assert.Empty(log.Lines);
        Assert.Equal(5, log.ErrorCount);
    }

    [Fact]
    public void FileLines_TellTheFrameAndGameTime_OnceThereIsAClock_AndNothingElseDoes()
    {
        string path = Path.Combine(_folder, "stamped.log");
        var heard = new List<string>();
        var clock = new ManualClock();
        string stamp = "";
        using (var log = new Logger { EchoToConsole = false })
        {
            log.OpenFile(path);
            log.Written += (_, line) => heard.Add(line);
            log.Info("host: starting");
            using var world = new World(clock, new PlatformServices(_folder), log);
            // Lines written from here on are stamped; "host: starting" came before and stays bare
            // in the file.
            log.Clock = world.Time;
            for (int i = 0; i < 3; i++)
            {
                clock.Advance(0.5);
                world.Step();
            }
            // Built from the world's own time after the last step, in the invariant culture, so a
            // decimal comma on the test machine can't change it.
            stamp = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[f{world.Time.FrameCount} {world.Time.TimeAsDouble:0.00}s] ");
            Assert.Equal("[f3 1.00s] ", stamp);   // three frames, the first of which takes no time
            log.Warning("host: stage menu");
            // A number is logged in the invariant culture too, as "1.25".
            log.Info(1.25f);
            Assert.Equal(["host: starting", "host: stage menu", "1.25"], log.Lines);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(["host: starting", stamp + "warning: host: stage menu", stamp + "1.25"], lines);
        Assert.Equal(["host: starting", "warning: host: stage menu", "1.25"], lines.Select(Logger.WithoutStamp));
        Assert.Equal(["host: starting", "host: stage menu", "1.25"], heard);
    }

    [Theory]
    [InlineData("[f12 0.20s] host: stage dye", "host: stage dye")]
    [InlineData("host: starting", "host: starting")]
    [InlineData("[0, 1] points", "[0, 1] points")]   // a line of the game's own that opens with a bracket keeps it
    [InlineData("", "")]
    public void WithoutStamp_TakesOnlyTheStampOff(string line, string expected) =>
        Assert.Equal(expected, Logger.WithoutStamp(line));

    [Fact]
    public void LinesFromSeveralThreadsAtOnce_AreEachWrittenWhole()
    {
        string path = Path.Combine(_folder, "threads.log");
        // Disposed by hand further down and not by a using, because the file is read within this
        // same method.
        var log = new Logger(keepLines: false) { EchoToConsole = false };
        log.OpenFile(path);
        const int threads = 4, lines = 2000;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < lines; i++)
            {
                // Each thread has its own letter and line lengths vary from the padding of 20 to
                // 69, so text mixed from two threads would match no expected line.
                if (i % 2 == 0) log.Info($"thread {t} line {i} " + new string((char)('a' + t), 20 + i % 50));
                else log.Info((float)(t * 100000 + i));
            }
        });
        log.Dispose();

        string[] all = File.ReadAllLines(path);
        var written = all.ToHashSet();
        // All expected lines differ, so the right count together with finding each one proves that
        // none was lost, doubled or torn.
        Assert.Equal(threads * lines, all.Length);
        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < lines; i++)
            {
                string expected = i % 2 == 0 ? $"thread {t} line {i} " + new string((char)('a' + t), 20 + i % 50) : ((float)(t * 100000 + i)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Assert.Contains(expected, written);
            }
        }
    }

    [Fact]
    public void Lines_AreKeptOnlyWhenAsked()
    {
        using var kept = new Logger { EchoToConsole = false };
        using var not = new Logger(keepLines: false) { EchoToConsole = false };
        // Both loggers get the same line, so only keepLines can make the difference; its default
        // is to keep.
        foreach (var log in (Logger[])[kept, not]) log.Info("hello");

        Assert.Equal(["hello"], kept.Lines);
        Assert.True(kept.Contains("hello"));
        Assert.Empty(not.Lines);
        Assert.False(not.Contains("hello"));
    }

    [Fact]
    public void KeepPrevious_MovesTheLastRunsLogToDotOne_AndTheNewLogStartsEmpty()
    {
        string path = Path.Combine(_folder, "dipsnip.log");
        // An older kept log is already there, so the move must replace it and not fail or append.
        File.WriteAllText(path + ".1", "two runs ago\n");
        using (var first = new Logger { EchoToConsole = false })
        {
            first.OpenFile(path);
            first.Info("the last run");
        }

        // Called between the two runs, while no logger has the file open.
        Assert.True(Logger.KeepPrevious(path));
        using (var second = new Logger { EchoToConsole = false })
        {
            second.OpenFile(path);
            second.Warning("this run");
        }

        Assert.Equal("the last run\n", File.ReadAllText(path + ".1"));
        // No clock was set, so the line has its warning prefix but no stamp.
        Assert.Equal("warning: this run\n", File.ReadAllText(path));
    }

    /// <summary>
    /// A first run has nothing to keep: the result is false and no empty ".1" file appears.
    /// </summary>
    [Fact]
    public void KeepPrevious_WithoutALog_ChangesNothing()
    {
        string path = Path.Combine(_folder, "dipsnip.log");
        Assert.False(Logger.KeepPrevious(path));
        Assert.False(File.Exists(path + ".1"));
    }
}
