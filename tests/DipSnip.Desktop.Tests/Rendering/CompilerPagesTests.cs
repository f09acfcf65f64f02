using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>
/// Which mappings the game lets go of after the shaders are compiled: only the compiler library's code. Forgetting
/// a mapping that was ever written (the library's relocated data, the heap) would lose what is in it.
/// </summary>
public sealed class CompilerPagesTests
{
    public static TheoryData<string, bool> Lines => new()
    {
        { "7f1264e00000-7f126b57c000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true },
        { "7f1264e00000-7f126b57c000 r-xp 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM.so.18.1", true },
        // the library's relocated data and its writable data are the game's own copies
        { "7f126b57d000-7f126bd9b000 r--p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        { "7f126bd9b000-7f126bde1000 rw-p 06f9a000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        { "7f126b57c000-7f126b57d000 ---p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        // a shared, writable code mapping could hold changes
        { "7f1264e00000-7f126b57c000 rwxp 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        { "7f1264e00000-7f126b57c000 r-xs 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        // other code the game runs every frame stays
        { "7f1275890000-7f12768d9000 r-xp 00090000 fe:00 328883                     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", false },
        { "7f1f073c9000-7f1f0787a000 r-xp 001c8000 fe:00 351014 /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/libcoreclr.so", false },
        // anonymous memory, the heap, a name that only looks like the library, broken lines
        { "7f12ae000000-7f12af621000 rw-p 00000000 00:00 0 ", false },
        { "55f3c121b000-55f3c34b8000 rw-p 00000000 00:00 0                          [heap]", false },
        { "7f1264e00000-7f126b57c000 r-xp 00000000 fe:00 331793 /home/player/libLLVM-notes.txt", false },
        { "7f126b57c000-7f1264e00000 r-xp 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        { "zz-7f126b57c000 r-xp 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Parse_TakesOnlyTheCompilerLibrarysCode(string line, bool taken)
    {
        var range = CompilerPages.Parse(line);
        Assert.Equal(taken, range is not null);
    }

    [Fact]
    public void Parse_GivesTheWholeMapping()
    {
        var range = CompilerPages.Parse("7f1264e00000-7f126b57c000 r-xp 00000000 fe:00 331793 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1");
        Assert.Equal((unchecked((nint)0x7f1264e00000), (nuint)(0x7f126b57c000 - 0x7f1264e00000)), range);
    }
}
