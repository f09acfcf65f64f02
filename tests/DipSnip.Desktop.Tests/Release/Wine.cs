using System.Diagnostics;

namespace DipSnip.Desktop.Tests.Release;

/// <summary>Wine's 64-bit loader, where it is installed (Debian's wine64 keeps it in Wine's own folder, off the PATH).</summary>
internal static class Wine
{
    public static string? Loader { get; } = Find();

    private static string? Find()
    {
        string[] known = ["/usr/lib/wine/wine64", "/usr/lib64/wine/wine64", "/opt/wine-stable/bin/wine64"];
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(dir => new[] { Path.Combine(dir, "wine64"), Path.Combine(dir, "wine") });
        return known.Concat(onPath).FirstOrDefault(File.Exists);
    }

    /// <summary>A Unix path as a Windows program under Wine sees it (Wine maps the Unix root to drive Z:).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>Starts a Windows program with its own Wine prefix (made on first use) and no dialogs for missing extras.</summary>
    public static Process Start(string prefix, string display, string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Loader ?? throw new InvalidOperationException("Wine is not installed."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(prefix)!,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["WINEPREFIX"] = prefix;
        info.Environment["WINEDEBUG"] = "-all";
        // No offer to install Wine's .NET Framework or browser stand-ins: a self-contained game needs neither.
        info.Environment["WINEDLLOVERRIDES"] = "mscoree=;mshtml=";
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(info)!;
    }
}

/// <summary>A test that needs Wine: skipped, and says why, on a machine without it.</summary>
internal sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Wine.Loader is null) Skip = "Wine is not installed (apt-get install wine64)";
    }
}
