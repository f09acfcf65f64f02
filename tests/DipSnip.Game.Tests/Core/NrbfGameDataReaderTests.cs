/*
 * Checks which byte streams NrbfGameDataReader.TryRead accepts and which it answers with null.
 * Streams in unusual shapes come from NrbfTestStream, while the cut-short test slices the output
 * of the game's own NrbfGameDataWriter. Accepted streams must give back a record equal in value to
 * Sample, whose number fields all differ so that a mix-up between them shows.
 */
namespace DipSnip.Game.Tests.Core;

public sealed class NrbfGameDataReaderTests
{
    private static readonly GameData Sample = new()
    {
        isFirstLaunch = true, Coin = 300, Soundstatus = true, vibrationstatus = false, Musicstatus = true,
        Current_Level = 7, StickerCount = 3, Surprisleval = 40, UnlockObjcount = 2,
    };

    [Fact]
    public void MembersInAnotherOrder_AreTakenByName()
    {
        // Names, type codes and values are all reversed together, so UnlockObjcount comes first
        // and isFirstLaunch last; a reader going by position would fail here.
        var bytes = NrbfTestStream.Of(Sample, NrbfGameDataWriter.MemberNames.Reverse()).ToArray();
        Assert.Equal(Sample, NrbfGameDataReader.TryRead(bytes));
    }

    [Theory]
    [InlineData("GameData", "Another.Game, Version=2.3.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("DipSnip.Game.GameData", "DipSnip.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    public void AnyLibrary_AndTheClassNameWithItsNamespace_AreRead(string className, string library)
    {
        var bytes = NrbfTestStream.Of(Sample, NrbfGameDataWriter.MemberNames, className, library).ToArray();
        Assert.Equal(Sample, NrbfGameDataReader.TryRead(bytes));
    }

    [Fact]
    public void ARecordOfAnotherClass_IsNotGameData()
    {
        var bytes = NrbfTestStream.Of(Sample, NrbfGameDataWriter.MemberNames, "PlayerProfile").ToArray();
        Assert.Null(NrbfGameDataReader.TryRead(bytes));
    }

    [Fact]
    public void ARecordWithAMemberMissing_IsNotReadable()
    {
        // The member count drops to eight along with the name, so the stream is well formed and
        // only the absent Coin can cause the null.
        var bytes = NrbfTestStream.Of(Sample, NrbfGameDataWriter.MemberNames.Where(n => n != "Coin")).ToArray();
        Assert.Null(NrbfGameDataReader.TryRead(bytes));
    }

    [Fact]
    public void AMemberOfAnotherType_IsNotReadable()
    {
        // Coin is stored as a Single. It takes four bytes just like an Int32, so nothing after it
        // shifts and only its type code gives the mismatch away.
        var bytes = new NrbfTestStream()
            .Bool("isFirstLaunch", true).Float("Coin", 300).Bool("Soundstatus", false).Bool("vibrationstatus", false)
            .Bool("Musicstatus", false).Int("Current_Level", 1).Int("StickerCount", 0).Float("Surprisleval", 0).Int("UnlockObjcount", 0)
            .ToArray();
        Assert.Null(NrbfGameDataReader.TryRead(bytes));
    }

    [Fact]
    public void EveryCutShortStream_IsNotReadable()
    {
        var whole = NrbfGameDataWriter.ToBytes(Sample);
        // The longest cut lacks just the final message-end byte, so even a stream with every
        // member value present must be refused.
        for (int length = 0; length < whole.Length; length++)
            Assert.True(NrbfGameDataReader.TryRead(whole.AsSpan(0, length)) is null, $"cut at {length} of {whole.Length} bytes was read");
    }

    /// <summary>
    /// The second row is a complete stream header followed at once by the message end, so it has
    /// valid framing but no class record.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x47, 0x61, 0x6D, 0x65 })]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x0B })]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x7B, 0x22, 0x43, 0x6F, 0x69, 0x6E, 0x22, 0x3A, 0x33, 0x7D })]
    public void GarbageAndStreamsWithoutARecord_AreNotReadable(byte[] bytes) =>
        Assert.Null(NrbfGameDataReader.TryRead(bytes));
}
