using System.Buffers.Binary;
using System.Text;

namespace DipSnip.Game;

/// <summary>
/// Writes a <see cref="GameData"/> as one MS-NRBF stream, byte for byte in the save file's layout:
/// stream header, library, the class record with its nine typed members, the 24 bytes of member values,
/// message end. Integers are little-endian; strings carry a 7-bit variable-length byte count.
/// </summary>
public static class NrbfGameDataWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    private const int RootObjectId = 1;
    private const int LibraryId = 2;

    /// <summary>The class name in the file; the reader recognises the record by it.</summary>
    public const string ClassName = "GameData";

    /// <summary>The member names, in record and file order.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        "isFirstLaunch", "Coin", "Soundstatus", "vibrationstatus", "Musicstatus",
        "Current_Level", "StickerCount", "Surprisleval", "UnlockObjcount",
    ];

    private static readonly byte[] MemberTypes =
    [
        PrimitiveBoolean, PrimitiveInt32, PrimitiveBoolean, PrimitiveBoolean, PrimitiveBoolean,
        PrimitiveInt32, PrimitiveInt32, PrimitiveSingle, PrimitiveInt32,
    ];

    /// <summary>The game library's display name as the file names it; the reader does not look at it.</summary>
    public static readonly string LibraryName =
        typeof(GameData).Assembly.GetName().Name + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The length of the member-value block.</summary>
    public const int MemberValuesLength = 24;

    public static byte[] ToBytes(GameData data)
    {
        using var buffer = new MemoryStream(256);
        Write(buffer, data);
        return buffer.ToArray();
    }

    public static void Write(Stream stream, GameData data)
    {
        // 1. Stream header: root object 1, header id -1, format version 1.0.
        stream.WriteByte(SerializedStreamHeader);
        WriteInt32(stream, RootObjectId);
        WriteInt32(stream, -1);
        WriteInt32(stream, 1);
        WriteInt32(stream, 0);

        // 2. The library the class lives in.
        stream.WriteByte(BinaryLibrary);
        WriteInt32(stream, LibraryId);
        WriteString(stream, LibraryName);

        // 3. The class record: name, members, their types, the library.
        stream.WriteByte(ClassWithMembersAndTypes);
        WriteInt32(stream, RootObjectId);
        WriteString(stream, ClassName);
        WriteInt32(stream, MemberNames.Count);
        foreach (var name in MemberNames) WriteString(stream, name);
        for (int i = 0; i < MemberNames.Count; i++) stream.WriteByte(BinaryTypePrimitive);
        stream.Write(MemberTypes);
        WriteInt32(stream, LibraryId);

        // 4. The member values, in member order, with no record header.
        Span<byte> values = stackalloc byte[MemberValuesLength];
        values[0] = data.isFirstLaunch ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(values[1..], data.Coin);
        values[5] = data.Soundstatus ? (byte)1 : (byte)0;
        values[6] = data.vibrationstatus ? (byte)1 : (byte)0;
        values[7] = data.Musicstatus ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(values[8..], data.Current_Level);
        BinaryPrimitives.WriteInt32LittleEndian(values[12..], data.StickerCount);
        BinaryPrimitives.WriteSingleLittleEndian(values[16..], data.Surprisleval);
        BinaryPrimitives.WriteInt32LittleEndian(values[20..], data.UnlockObjcount);
        stream.Write(values);

        // 5. Message end.
        stream.WriteByte(MessageEnd);
    }

    private static void WriteInt32(Stream stream, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        stream.Write(bytes);
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count, 7 bits a byte, lowest group first, then the bytes.</summary>
    private static void WriteString(Stream stream, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        uint length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            stream.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        stream.WriteByte((byte)length);
        stream.Write(bytes);
    }
}
