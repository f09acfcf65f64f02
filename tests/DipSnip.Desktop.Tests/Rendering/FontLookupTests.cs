/*
 * Runs the game with a fake fc-match, first on the PATH, that sleeps for 600 seconds. The game
 * must still run its 30 frames, exit with 0 and log that the font was not found; off Linux nothing
 * is checked.
 */
using DipSnip.Desktop.Tests.Support;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>The typeface is looked up through fontconfig at the start; a lookup that never answers holds nothing up.</summary>
public sealed class FontLookupTests
{
    [Fact]
    public void AFontLookupThatNeverAnswers_LeavesTheGameToStartWithTheBuiltInFont()
    {
        if (!OperatingSystem.IsLinux()) return;
        string bin = Directory.CreateTempSubdirectory("dipsnip-fc-").FullName;
        try
        {
            string fake = Path.Combine(bin, "fc-match");
            File.WriteAllText(fake, "#!/bin/sh\nexec sleep 600\n");
            // The script needs the execute bit to be started as a program.
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);

            // The 90-second limit is far below the script's 600, so a run that waited for the
            // answer could not finish in time.
            var (code, host) = HostProcess.Run(["--frames", "30"], configure: info =>
                info.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"), timeoutSeconds: 90);
            using (host)
            {
                Assert.True(code == 0, $"exit {code}\n{host.Stdout}\n{host.Stderr}");
                Assert.Contains("host: quitting (ran 30 frames", host.Log);
                Assert.Contains("fontconfig found no DejaVu Sans", host.Log);
            }
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
        }
    }
}
