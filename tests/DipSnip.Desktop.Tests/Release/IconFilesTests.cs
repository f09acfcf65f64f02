/*
 * Has the packaging write its icon set into a temporary folder, then reads the PNG, ICO and ICNS
 * files back. xUnit makes a new instance for each test, so the constructor writes a fresh set
 * every time and Dispose removes it. Pictures embedded in the two containers pass through Load,
 * which saves them as loose PNGs. The hicolor and ICO pictures are compared pixel by pixel with
 * WindowIconPainter, the ICNS ones by size only.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using DipSnip.Content;
using DipSnip.Desktop.Tests.Support;
using DipSnip.Packaging;

namespace DipSnip.Desktop.Tests.Release;

/// <summary>The icon files the packaging writes, read back the way the systems read them.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dipsnip-icons-").FullName;

    public IconFilesTests()
    {
        IconSet.WriteAll(_folder);
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EveryHicolorIcon_IsThePaintersPicture_AtItsSize_TheRightWayUp()
    {
        foreach (int size in IconSet.HicolorSizes)
        {
            string file = Path.Combine(_folder, "hicolor", $"{size}x{size}", "apps", "dipsnip.png");
            AssertIsThePainters(Picture.Load(file), size, file);
        }
    }

    [Fact]
    public void TheIco_ListsEachWindowsSize_AndEachEntryHoldsThatPicture()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(_folder, "DipSnip.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));   // an icon, not a cursor
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconSet.WindowsSizes.Length, count);
        // An ICO starts with a 6-byte header and 16 bytes per directory entry, so with 3 entries
        // the first picture would have to start at 6 + 48 = 54.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256; the format writes that size as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconSet.WindowsSizes[i], size);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);   // the pictures follow the directory, one after another
            end = offset + length;
            AssertIsThePainters(Load(ico.AsSpan(offset, length)), size, $"ico entry {i}");
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void TheIcns_LengthsChainToItsEnd_AndEachMemberHoldsItsSize()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(_folder, "DipSnip.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Skips the 8-byte file header, the magic and the big-endian total length.
        int at = 8;
        foreach (var (type, size) in IconSet.MacMembers)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A member's length counts its own 8-byte header, so the picture takes length - 8
            // bytes and adding the full length lands on the next member.
            var picture = Load(icns.AsSpan(at + 8, length - 8));
            Assert.Equal((size, size), (picture.Width, picture.Height));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    private Picture Load(ReadOnlySpan<byte> png)
    {
        // Picture.Load takes a path, so the bytes need a file; the GUID keeps members apart.
        string file = Path.Combine(_folder, $"member-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, png.ToArray());
        return Picture.Load(file);
    }

    /// <summary>Every opaque pixel of the painter's own picture at that size, in the same place (row 0 at the bottom in both).</summary>
    private static void AssertIsThePainters(Picture picture, int size, string what)
    {
        Assert.Equal((size, size), (picture.Width, picture.Height));
        var painted = WindowIconPainter.Draw(size);
        int opaque = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Partly transparent pixels are not compared; the count checked at the end stops a
                // nearly empty picture from passing.
                if (painted.Alpha(x, y) != 255) continue;
                opaque++;
                int i = (y * size + x) * 4;
                var expected = (painted.Pixels[i], painted.Pixels[i + 1], painted.Pixels[i + 2]);
                // The half-pixel offset truncates back to (x, y), and At flips the rows: at size
                // 16, y = 0 reads PNG row 15.
                var got = picture.At(new Vector2(x + 0.5f, y + 0.5f));
                Assert.True(expected == got, $"{what}: pixel ({x}, {y}) is {got}, painted {expected}");
            }
        }
        Assert.True(opaque > size * size / 2, $"{what}: the painter's picture is mostly opaque");
    }
}
