using System.Buffers.Binary;
using System.Text;

namespace DipSnip.Packaging;

/// <summary>The Windows and macOS icon containers, both holding PNG pictures as they are.</summary>
internal static class IconFiles
{
    /// <summary>
    /// An .ico: a 6-byte header, a 16-byte entry per picture, then the pictures. PNG members are read by every
    /// Windows since Vista; a width or height of 256 is written as 0, as the format wants.
    /// </summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        using var file = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);   // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)list.Count);
        file.Write(header);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "An .ico holds pictures of 1 to 256 pixels.");
            var entry = new byte[16];
            entry[0] = (byte)(size == 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);    // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);   // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            file.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in list) file.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns: "icns" and the whole length, then per member its four-letter type, its length (with these 8 bytes) and the PNG.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> members)
    {
        var list = members.ToList();
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + list.Sum(m => 8 + m.Png.Length));
        file.Write(word);
        foreach (var (type, png) in list)
        {
            if (type.Length != 4) throw new ArgumentException($"An .icns member type has four letters, not '{type}'.", nameof(members));
            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }
        return file.ToArray();
    }
}
