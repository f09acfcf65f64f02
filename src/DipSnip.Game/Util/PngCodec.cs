using System.Buffers.Binary;
using System.IO.Compression;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The pictures of the finished pieces as small PNG files: 8-bit RGBA, not interlaced. Rows are kept bottom
/// first, as the game's textures keep them (PNG stores the top row first; the codec turns them over). Reading is
/// bounded: a picture larger than <see cref="MaxSide"/> on a side, or whose data does not add up, is refused
/// with a reason instead of being decoded.
/// </summary>
public static class PngCodec
{
    /// <summary>The largest width or height read.</summary>
    public const int MaxSide = 1024;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The PNG bytes of an RGBA8 picture whose row 0 is the bottom one.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        using var file = EncodeToBuffer(rgba, width, height);
        return file.Span.ToArray();
    }

    /// <summary>
    /// The same bytes in a buffer outside the collector's heap, which the caller disposes once written: a piece's
    /// picture (over 100 KB) is packed at every level's end, and as an array each would count towards a full collection.
    /// </summary>
    public static NativeBuffer<byte> EncodeToBuffer(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || rgba.Length != width * height * 4)
            throw new ArgumentException("The picture's size does not match its pixels.", nameof(rgba));
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = header[11] = header[12] = 0;

        // The packed rows go into a stream kept from the last picture, so a piece's picture leaves only its file's
        // bytes behind (a level's end makes one; a new stream grown to fit would be garbage each time).
        var packed = Interlocked.Exchange(ref _spare, null) ?? new MemoryStream();
        try
        {
            packed.SetLength(0);
            int stride = width * 4;
            using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                Span<byte> row = (stackalloc byte[MaxSide * 4 + 1])[..(stride + 1)];
                row[0] = 1; // each byte as the difference to the pixel on its left: paper and dye compress well so
                for (int y = height - 1; y >= 0; y--)
                {
                    var src = rgba.Slice(y * stride, stride);
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                    zlib.Write(row);
                }
            }
            var data = packed.GetBuffer().AsSpan(0, (int)packed.Length);
            var buffer = new NativeBuffer<byte>(Signature.Length + 3 * 12 + header.Length + data.Length);
            var file = buffer.Span;
            Signature.CopyTo(file);
            int at = Signature.Length;
            at = WriteChunk(file, at, "IHDR"u8, header);
            at = WriteChunk(file, at, "IDAT"u8, data);
            WriteChunk(file, at, "IEND"u8, []);
            return buffer;
        }
        finally
        {
            Volatile.Write(ref _spare, packed);
        }
    }

    private static MemoryStream? _spare;

    /// <summary>
    /// The RGBA8 pixels (row 0 the bottom one) of a PNG that holds an 8-bit RGBA picture, or null with the
    /// reason in <paramref name="problem"/> when the bytes are anything else or do not add up.
    /// </summary>
    public static byte[]? TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            problem = "it is not a PNG picture";
            return null;
        }
        int at = Signature.Length;
        bool sawHeader = false;
        using var packed = new MemoryStream();
        while (true)
        {
            if (png.Length - at < 12)
            {
                problem = "it is cut short";
                return null;
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || length > png.Length - at - 12)
            {
                problem = "a chunk runs past the end of the file";
                return null;
            }
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            if (Crc(png.Slice(at + 4, 4 + length)) != crc)
            {
                problem = "a chunk's checksum is wrong";
                return null;
            }
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13)
                {
                    problem = "its header is damaged";
                    return null;
                }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                {
                    problem = $"its size {width}x{height} is outside 1 to {MaxSide} pixels a side";
                    return null;
                }
                if (body[8] != 8 || body[9] != 6 || body[10] != 0 || body[11] != 0 || body[12] != 0)
                {
                    problem = "it is not an 8-bit RGBA picture";
                    return null;
                }
                sawHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (!sawHeader)
                {
                    problem = "its data comes before its header";
                    return null;
                }
                packed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }
        if (!sawHeader)
        {
            problem = "it has no header";
            return null;
        }
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        try
        {
            packed.Position = 0;
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = zlib.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                problem = "its picture data is cut short";
                return null;
            }
        }
        catch (InvalidDataException)
        {
            problem = "its picture data is damaged";
            return null;
        }
        var pixels = new byte[stride * height];
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= 4 ? current[i - 4] : 0, up = previous[i], corner = i >= 4 ? previous[i - 4] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => -1,
                };
                if (add < 0)
                {
                    problem = "a row of its data is damaged";
                    return null;
                }
                current[i] = (byte)(src[i] + add);
            }
            current.CopyTo(pixels, (height - 1 - y) * stride);
            (previous, current) = (current, previous);
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // One chunk (length, type, body, checksum of type and body) into `file` at `at`; where the next one goes.
    private static int WriteChunk(Span<byte> file, int at, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        BinaryPrimitives.WriteInt32BigEndian(file[at..], body.Length);
        var typed = file.Slice(at + 4, 4 + body.Length);
        type.CopyTo(typed);
        body.CopyTo(typed[4..]);
        BinaryPrimitives.WriteUInt32BigEndian(file[(at + 8 + body.Length)..], Crc(typed));
        return at + 12 + body.Length;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
