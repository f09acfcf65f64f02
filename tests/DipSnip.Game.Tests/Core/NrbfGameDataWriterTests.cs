/*
 * Pins the exact bytes NrbfGameDataWriter produces, so that a change to the save layout cannot
 * pass unnoticed. One test spells out a whole stream by hand; others use ValueBlock to cut out the
 * member values and check the offset and byte order of single members. The last sends records
 * through the writer and NrbfGameDataReader and expects an equal record back.
 */
using System.Text;

namespace DipSnip.Game.Tests.Core;

public sealed class NrbfGameDataWriterTests
{
    private static readonly GameData NewPlayer = new() { isFirstLaunch = true };

    /// <summary>
    /// The stream ends with the member values and one message-end byte, so the block is the
    /// MemberValuesLength bytes before that last byte. With the nine members taking
    /// 1+4+1+1+1+4+4+4+4 = 24 bytes, this is stream[^25..^1].
    /// </summary>
    private static byte[] ValueBlock(byte[] stream) =>
        stream[^(NrbfGameDataWriter.MemberValuesLength + 1)..^1];

    [Fact]
    public void NewPlayersRecord_IsWrittenByteForByteInTheSaveFileLayout()
    {
        var expected = new List<byte>();
        // Stream header: record 0, root id 1, header id -1, version 1.0.
        expected.AddRange([0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0]);
        // Library 2 with the game library's display name.
        var library = Encoding.UTF8.GetBytes("DipSnip.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        // A string's length prefix holds seven bits per byte, so the single-byte cast is right
        // only below 128; this name has 67 characters.
        expected.AddRange([0x0C, 2, 0, 0, 0, (byte)library.Length]);
        expected.AddRange(library);
        // Class record: object 1, "GameData", nine members.
        expected.AddRange([0x05, 1, 0, 0, 0, 8]);
        expected.AddRange("GameData"u8.ToArray());
        expected.AddRange([9, 0, 0, 0]);
        // The lengths are typed out rather than computed from the names, and the order here is the
        // order of the type codes and values further down.
        foreach (var (name, length) in new[]
        {
            ("isFirstLaunch", 13), ("Coin", 4), ("Soundstatus", 11), ("vibrationstatus", 15), ("Musicstatus", 11),
            ("Current_Level", 13), ("StickerCount", 12), ("Surprisleval", 12), ("UnlockObjcount", 14),
        })
        {
            expected.Add((byte)length);
            expected.AddRange(Encoding.UTF8.GetBytes(name));
        }
        // One zero per member marks it as a primitive; the next row then gives each one's
        // primitive type: 1 for Boolean, 8 for Int32, 11 for Single.
        expected.AddRange([0, 0, 0, 0, 0, 0, 0, 0, 0]);
        expected.AddRange([1, 8, 1, 1, 1, 8, 8, 11, 8]);
        // This repeats the id given to the library record above and ties the class to it; the two
        // must match.
        expected.AddRange([2, 0, 0, 0]);
        // Member values: true, then 23 zero bytes.
        expected.Add(1);
        // Coin takes 4 of these bytes, the three setting flags 3, and the last four numbers 16.
        expected.AddRange(new byte[23]);
        // Message end.
        expected.Add(0x0B);

        Assert.Equal([.. expected], NrbfGameDataWriter.ToBytes(NewPlayer));
    }

    /// <summary>
    /// Offsets add up the sizes of the members before: Coin follows the one-byte isFirstLaunch at
    /// 1, and Current_Level follows the flags at 8. 300 is 0x012C, stored as 2C 01 00 00;
    /// Surprisleval is a float, so 40 becomes 0x42200000 and is stored as 00 00 20 42.
    /// </summary>
    [Theory]
    [InlineData("Coin", 300, 1, new byte[] { 0x2C, 0x01, 0x00, 0x00 })]
    [InlineData("Current_Level", 7, 8, new byte[] { 0x07, 0x00, 0x00, 0x00 })]
    [InlineData("StickerCount", -2, 12, new byte[] { 0xFE, 0xFF, 0xFF, 0xFF })]
    [InlineData("Surprisleval", 40, 16, new byte[] { 0x00, 0x00, 0x20, 0x42 })]
    [InlineData("UnlockObjcount", 0x01020304, 20, new byte[] { 0x04, 0x03, 0x02, 0x01 })]
    public void NumberMembers_AreStoredLittleEndianAtTheirPlaceInTheValueBlock(string member, int value, int offset, byte[] bytes)
    {
        // The last arm takes any name not listed, so a row for another member needs its own arm or
        // it would set UnlockObjcount.
        var data = member switch
        {
            "Coin" => NewPlayer with { Coin = value },
            "Current_Level" => NewPlayer with { Current_Level = value },
            "StickerCount" => NewPlayer with { StickerCount = value },
            "Surprisleval" => NewPlayer with { Surprisleval = value },
            _ => NewPlayer with { UnlockObjcount = value },
        };

        var block = ValueBlock(NrbfGameDataWriter.ToBytes(data));

        Assert.Equal(bytes, block[offset..(offset + 4)]);
    }

    [Fact]
    public void SettingFlags_AreOneByteEach_AfterTheCoins()
    {
        var block = ValueBlock(NrbfGameDataWriter.ToBytes(new GameData { Soundstatus = true, Musicstatus = true }));
        // Byte 0 is isFirstLaunch and bytes 1 to 4 are Coin, which leaves sound at 5, vibration at
        // 6 and music at 7. Vibration stays off so that a swap with either neighbour shows.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 1, 0, 1 }, block[..8]);
    }

    /// <summary>
    /// The records include both ends of the int range, negative numbers and fractions, so a lost
    /// sign or a float cut to an integer would break the round trip.
    /// </summary>
    public static TheoryData<GameData> Records =>
    [
        new GameData { isFirstLaunch = true },
        new GameData(),
        new GameData { Coin = 300, Current_Level = 7, Surprisleval = 40 },
        new GameData
        {
            isFirstLaunch = true, Coin = int.MaxValue, Soundstatus = true, vibrationstatus = true, Musicstatus = true,
            Current_Level = 19, StickerCount = int.MinValue, Surprisleval = 133.25f, UnlockObjcount = 4,
        },
        new GameData { Coin = -5, Surprisleval = -0.5f },
    ];

    [Theory]
    [MemberData(nameof(Records))]
    public void WrittenAndReadBack_ARecordEqualsItself(GameData data)
    {
        var read = NrbfGameDataReader.TryRead(NrbfGameDataWriter.ToBytes(data));
        Assert.Equal(data, read);
    }
}
