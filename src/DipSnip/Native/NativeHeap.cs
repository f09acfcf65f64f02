using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// The C library's allocator, where it is glibc's. The software renderer keeps every texture, vertex buffer and
/// compiled shader in it, and each level brings textures and meshes of its own sizes that go when the level is
/// over. Left to itself, glibc raises its threshold for mapping big blocks on their own every time one is freed,
/// so the next level's textures land in the shared heap between small blocks that stay, and the heap only grows.
/// A fixed threshold keeps every big block in its own mapping (given back the moment it is freed), one arena per
/// two threads is plenty for a game whose renderer threads hardly allocate, and <see cref="GiveBack"/> hands the
/// heap's free pages back after the renderer let a level's textures go. Elsewhere (another C library, another
/// system) all of this does nothing. The C heap's part of the memory policy in the README.
/// </summary>
internal static partial class NativeHeap
{
    private const int MallocTrimThreshold = -1;   // M_TRIM_THRESHOLD
    private const int MallocMmapThreshold = -3;   // M_MMAP_THRESHOLD
    private const int MallocArenaMax = -8;        // M_ARENA_MAX

    /// <summary>Blocks this big or bigger get a mapping of their own.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    private static bool _glibc;

    /// <summary>True once <see cref="Configure"/> found glibc's allocator and set it up.</summary>
    public static bool Configured => _glibc;

    /// <summary>Sets the allocator up; call first thing, before the window and the renderer start their threads.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // mallopt answers 1 when it took the setting; a refused one leaves glibc's own default in place.
            _glibc = mallopt(MallocMmapThreshold, OwnMappingFrom) == 1;
            if (!_glibc) return;
            _ = mallopt(MallocTrimThreshold, 2 * OwnMappingFrom);
            _ = mallopt(MallocArenaMax, 2);
        }
        catch (DllNotFoundException) { _glibc = false; }
        catch (EntryPointNotFoundException) { _glibc = false; }
    }

    /// <summary>Returns the heap's free pages to the system; nothing without glibc.</summary>
    public static void GiveBack()
    {
        if (_glibc) _ = malloc_trim(0);   // answers whether any memory went back
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
