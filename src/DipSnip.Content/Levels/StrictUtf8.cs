using System.Buffers;
using System.Text.Unicode;

namespace DipSnip.Content;

/// <summary>
/// A content file's bytes as text, strictly: UTF-8 with no invalid, overlong or surrogate sequence, or a
/// <see cref="ContentException"/> naming the file, the line and the column of the first bad byte. (A lenient decoder
/// would put a replacement mark in a level's title and the menu would show it.) A leading byte-order mark is skipped.
/// </summary>
internal static class StrictUtf8
{
    public static string Decode(ReadOnlySpan<byte> bytes, string display)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status == OperationStatus.Done) return new string(chars, 0, written);

        // The decoder stops at the first bad byte (a sequence cut off by the end of the file counts as one).
        int line = 1, lineStart = 0;
        for (int i = 0; i < read; i++)
        {
            if (bytes[i] == (byte)'\n') { line++; lineStart = i + 1; }
        }
        Utf8.ToUtf16(bytes[lineStart..read], chars, out _, out int column);
        throw new ContentException($"{display}: is not valid UTF-8: byte 0x{bytes[read]:X2} (line {line}, column {column + 1})");
    }
}
