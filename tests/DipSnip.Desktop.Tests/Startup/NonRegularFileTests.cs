using System.Diagnostics;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Startup;

/// <summary>
/// Every file the game reads, put in place as something that is not a regular file: a pipe nothing writes to, a
/// link to a device that never ends (/dev/zero) or that takes nothing (/dev/full), a folder. The game never waits
/// on it nor reads it to the end: a content file stops the start with one line naming it, the others take their
/// usual way (the save and the profile are kept aside or left alone, the window opens at its default size, the
/// journal is left out) with a log line naming the file.
/// </summary>
/// <remarks>
/// The games here run as root on the build machines, and the files they write at quit go through links: each link
/// points at the test's own copy of the device, made in its folder, so a writer that ever replaced what a link
/// points at would replace that copy, never the system's. Without the rights to make one, the link points at the
/// system's device, which a game without those rights cannot replace either.
/// </remarks>
public sealed class NonRegularFileTests
{
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in (string[])["content/levels.json", "content/shared.json", DataManager.FileName, ProfileFile.FileName, AnalyticsJournal.FileName, "window.json"])
            foreach (var kind in (string[])["a pipe", "/dev/zero", "/dev/full", "a folder"])
                cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NotARegularFile_IsRefusedAndNamed(string file, string kind)
    {
        var root = Directory.CreateTempSubdirectory("dipsnip-nonregular-").FullName;
        try
        {
            string data = Path.Combine(root, "data"), content = Path.Combine(root, "content");
            Directory.CreateDirectory(data);
            CopyShippedContent(content);
            string path = file.StartsWith("content/", StringComparison.Ordinal) ? Path.Combine(root, file) : Path.Combine(data, file);
            if (File.Exists(path)) File.Delete(path);
            Make(path, kind, root);

            bool window = file == "window.json";
            string[] args = [.. window ? [] : (string[])["--headless"], "--frames", "20", "--data-dir", data, "--content", content];
            var (code, host) = HostProcess.Run(args, window: window, timeoutSeconds: 60);
            using (host)
            {
                string problem = kind switch
                {
                    "a pipe" => "is not a regular file (a pipe)",
                    "a folder" => "is a folder, not a file",
                    _ => "is not a regular file (a device)",
                };
                if (file.StartsWith("content/", StringComparison.Ordinal))
                {
                    Assert.Equal(2, code);
                    Assert.Equal($"DipSnip: {file}: {problem}", Assert.Single(host.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
                    return;
                }
                Assert.Equal(0, code);
                Assert.Contains(Expected(file, path, kind, problem), host.Log);
                if (kind == "a folder") Assert.True(Directory.Exists(path), "a folder in a file's place is left as it is");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Expected(string file, string path, string kind, string problem) => (file, kind) switch
    {
        (DataManager.FileName, "a folder") => $"Could not open the saved game {path} ({problem})",
        (DataManager.FileName, _) => $"{file} holds no readable saved game ({problem}); kept it as {file}.unreadable-",
        (ProfileFile.FileName, "a folder") => $"Could not open the profile {path} ({problem})",
        (ProfileFile.FileName, _) => $"{file} holds no readable profile ({problem}); kept it as {file}.unreadable-",
        (AnalyticsJournal.FileName, _) => $"Analytics journal: could not write to {path}: {problem}",
        _ => $"host: {path} {problem}; the window opens at its default size",
    };

    private static void Make(string path, string kind, string root)
    {
        switch (kind)
        {
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo!.WaitForExit();
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.CreateSymbolicLink(path, DeviceCopy(kind, root));
                break;
        }
    }

    // A device node of the test's own with the system device's numbers (1,5 for /dev/zero, 1,7 for /dev/full).
    private static string DeviceCopy(string device, string root)
    {
        string copy = Path.Combine(root, "devices", Path.GetFileName(device));
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        string minor = device == "/dev/zero" ? "5" : "7";
        using var mknod = Process.Start(new ProcessStartInfo("mknod", [copy, "c", "1", minor]) { RedirectStandardError = true })!;
        mknod.WaitForExit();
        return mknod.ExitCode == 0 ? copy : device;
    }

    private static void CopyShippedContent(string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"))) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
