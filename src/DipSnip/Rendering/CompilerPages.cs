using System.Globalization;
using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// The software GL driver compiles each shader program to machine code with a compiler library (libLLVM) that is
/// bigger than all of the game's own code and data together: a compile reads about 45 MB of the library's code into
/// the game's memory, and every program is compiled before the first frame (see the warm-up). After that the code
/// is not run again until some new combination of states needs a compile, which the warm-up makes rare. So the game
/// lets go of those pages whenever it prunes its caches: the library's code stays in the system's file cache, and a
/// later compile reads back only what it uses. Only code mappings (read and execute, never written) are let go; the
/// library's data stays. Does nothing where the driver has no such library or the system is not Linux.
/// </summary>
internal static partial class CompilerPages
{
    private const int MadviseDontNeed = 4;   // MADV_DONTNEED: forget the pages; the next read maps them again from the file

    private static (nint Start, nuint Length)[]? _code;

    /// <summary>Lets go of the compiler's code pages (finds them the first time; a few microseconds after that).</summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux()) return;
        _code ??= Find();
        try
        {
            foreach (var (start, length) in _code) _ = madvise(start, length, MadviseDontNeed);   // a refusal leaves the pages where they are
        }
        catch (DllNotFoundException) { _code = []; }
        catch (EntryPointNotFoundException) { _code = []; }
    }

    /// <summary>The read-and-execute, private mappings of the compiler library, from /proc/self/maps.</summary>
    internal static (nint Start, nuint Length)[] Find(string maps = "/proc/self/maps")
    {
        var found = new List<(nint, nuint)>();
        try
        {
            foreach (var line in File.ReadLines(maps))
            {
                if (Parse(line) is { } range) found.Add(range);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return [.. found];
    }

    /// <summary>The range of one line of /proc/self/maps when it is the compiler library's code, else null.</summary>
    internal static (nint Start, nuint Length)? Parse(string line)
    {
        // "7f1264e00000-7f126b57c000 r-xp 00000000 fe:00 331793   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1"
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[1] != "r-xp") return null;
        string file = Path.GetFileName(parts[5].Trim());
        if (!file.StartsWith("libLLVM", StringComparison.Ordinal) || !file.Contains(".so", StringComparison.Ordinal)) return null;
        int dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
            || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
            || end <= start)
            return null;
        return (unchecked((nint)start), (nuint)(end - start));
    }

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);
}
