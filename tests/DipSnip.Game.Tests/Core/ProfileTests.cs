/*
 * Tests the profile at three depths: ProfileFile on bare bytes, ProfileManager over a data folder,
 * and PngCodec and PiecePicture on pixel arrays. Parse refuses by returning null with a problem
 * text; at load the manager answers a refusal with an empty profile and a log line.
 * ProfileManager.Instance reads the file at its first touch, so a test writes the file before
 * that. Pictures may still be on their way to the disk when RecordFinished returns, so tests call
 * WaitForWrites before they look there or start a second world. The random tests use fixed seeds,
 * so a failing round comes back on the next run.
 */
using System.Numerics;
using System.Text;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Core;

/// <summary>
/// The player's profile beside the save: what it reads, what it refuses (and keeps aside with one log line), that
/// no profile file of any shape stops the game or touches the save, and the pictures of the finished pieces.
/// </summary>
public sealed class ProfileTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private string ProfilePath => Path.Combine(_game.DataFolder, ProfileFile.FileName);

    private static readonly string Good = """{ "version": 1, "finished": ["heart", "cloud"], "scissors": 2 }""";

    [Fact]
    public void AProfileTheGameWrote_ReadsBackTheSame()
    {
        var profile = new PlayerProfile { Scissors = 3 };
        profile.Finished.AddRange(["heart", "star-2"]);

        var read = ProfileFile.Parse(ProfileFile.ToBytes(profile), out string? problem);

        Assert.Null(problem);
        Assert.Equal(["heart", "star-2"], read!.Finished);
        Assert.Equal(3, read.Scissors);
        // Scissors left unset must read back as null and not turn into a number on the way.
        Assert.Null(ProfileFile.Parse(ProfileFile.ToBytes(new PlayerProfile()), out _)!.Scissors);
    }

    /// <summary>
    /// The last case is well-formed JSON, five objects deep. It is refused as invalid before the
    /// missing version is noticed, so the depth limit works while the text is being parsed.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "it is not a JSON object")]
    [InlineData("""{ "version": 2, "finished": [] }""", "field \"version\" is not 1")]
    [InlineData("""{ "version": 1, "finished": "heart" }""", "field \"finished\" is not a list")]
    [InlineData("""{ "version": 1, "finished": ["../../etc/passwd"] }""", "field \"finished\" holds something that is not a level id")]
    [InlineData("""{ "version": 1, "finished": ["Heart"] }""", "field \"finished\" holds something that is not a level id")]
    [InlineData("""{ "version": 1, "finished": [7] }""", "field \"finished\" holds something that is not a level id")]
    [InlineData("""{ "version": 1, "scissors": -1 }""", "field \"scissors\" is not a pair of scissors")]
    [InlineData("""{ "version": 1, "scissors": "red" }""", "field \"scissors\" is not a pair of scissors")]
    [InlineData("""{ "version": 1, "finished": [""", "it is not valid JSON")]
    [InlineData("""{"a":{"b":{"c":{"d":{"e":1}}}}}""", "it is not valid JSON")]
    public void ABrokenProfile_IsRefused_SayingWhy(string json, string expected)
    {
        Assert.Null(ProfileFile.Parse(Encoding.UTF8.GetBytes(json), out string? problem));
        // Only the start is compared, which leaves room for the parser's own details after it.
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void FieldsALaterVersionAdds_AreLeftAlone()
    {
        var read = ProfileFile.Parse("""{ "version": 1, "finished": ["leaf"], "stars": { "leaf": 3 } }"""u8, out _);
        Assert.Equal(["leaf"], read!.Finished);
    }

    /// <summary>
    /// An id is made of lower-case letters and digits, with single dashes only between them.
    /// </summary>
    [Theory]
    [InlineData("heart", true)]
    [InlineData("star-2", true)]
    [InlineData("", false)]
    [InlineData("-star", false)]
    [InlineData("star-", false)]
    [InlineData("st--ar", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("CAPS", false)]
    public void OnlyLevelIds_BecomePictureNames(string id, bool allowed)
    {
        Assert.Equal(allowed, ProfileFile.IsLevelId(id));
        // PicturePath must refuse exactly what IsLevelId refuses: an id becomes part of a file
        // name, and one like ".." or "a/b" would lead out of the pieces folder.
        Assert.Equal(allowed, ProfileFile.PicturePath(_game.DataFolder, id) is not null);
    }

    [Fact]
    public void AnUnreadableProfile_IsKeptAsideWithOneLogLine_AndAnEmptyOneStarts_WithoutTouchingTheSave()
    {
        var save = NrbfGameDataWriter.ToBytes(new GameData { Coin = 55, Current_Level = 6 });
        File.WriteAllBytes(_game.SaveFilePath, save);
        File.WriteAllText(ProfilePath, "{ not json");

        var profile = ProfileManager.Instance;
        Assert.Equal(6, DataManager.Instance.data.Current_Level);

        Assert.Empty(profile.profile.Finished);
        // Unlike the save, the profile gets no empty file in its place; the path stays free until
        // the next change.
        Assert.False(File.Exists(ProfilePath));
        var kept = Assert.Single(Directory.GetFiles(_game.DataFolder, ProfileFile.FileName + SaveFile.UnreadableSuffix + "*"));
        Assert.Equal("{ not json", File.ReadAllText(kept));
        Assert.Single(_game.Log.Lines, l => l.Contains(ProfileFile.FileName, StringComparison.Ordinal));
        Assert.Equal(save, File.ReadAllBytes(_game.SaveFilePath));

        // The next change writes a fresh profile in its place.
        profile.RecordFinished("heart", null);
        // Read from the disk and not from the manager, so the write itself is checked.
        Assert.Equal(["heart"], ProfileFile.Read(ProfilePath).Profile!.Finished);
    }

    [Fact]
    public void AFolderInThePlacesOfTheProfile_IsLeftAsItIs_AndNeverWrittenOver()
    {
        // A folder at this path cannot be opened as a file, and it may hold anything, so it must
        // not be moved aside either.
        Directory.CreateDirectory(ProfilePath);
        var profile = ProfileManager.Instance;
        profile.RecordFinished("heart", null);
        Assert.True(Directory.Exists(ProfilePath));
        Assert.True(profile.HasFinished("heart")); // in memory for this run
    }

    [Fact]
    public void FuzzedProfileFiles_AlwaysStartCleanly_AndNeverTouchTheSave()
    {
        var save = NrbfGameDataWriter.ToBytes(new GameData { Coin = 12, Current_Level = 3, StickerCount = 3 });
        var random = new Random(23);
        var good = Encoding.UTF8.GetBytes(Good);
        for (int round = 0; round < 300; round++)
        {
            // The rounds take turns: 0 gives random bytes, 1 a valid profile with a few bytes
            // changed, 2 a valid profile cut short, 3 random bytes again. The upper bound of Next
            // is exclusive, so a cut loses at least one byte.
            byte[] bytes = (round % 3) switch
            {
                0 => RandomBytes(random, random.Next(0, 200)),
                1 => Mutate(random, good),
                _ => good[..random.Next(0, good.Length)],
            };
            // A new world for each round gives an empty folder and a manager that has not loaded
            // yet.
            using var game = new GameTestWorld();
            File.WriteAllBytes(game.SaveFilePath, save);
            File.WriteAllBytes(Path.Combine(game.DataFolder, ProfileFile.FileName), bytes);

            var manager = ProfileManager.Instance;
            // Changed bytes can still make a valid profile, so the same bytes are parsed here to
            // learn which result to expect; only a refused file must give an empty list.
            var parsed = ProfileFile.Parse(bytes, out _);
            if (parsed is null) Assert.Empty(manager.profile.Finished);
            Assert.All(manager.profile.Finished, id => Assert.True(ProfileFile.IsLevelId(id)));
            Assert.True(manager.profile.Finished.Count <= ProfileFile.MaxPieces);
            // Recording a piece makes the manager write where the damaged file was, the moment
            // when a wrong path could hit the save.
            manager.RecordFinished("heart", null);
            game.Step(2);
            Assert.Equal(save, File.ReadAllBytes(game.SaveFilePath));
            Assert.True(game.Log.Lines.Count(l => l.Contains(ProfileFile.FileName, StringComparison.Ordinal)) <= 1);
        }
    }

    [Fact]
    public void AProfileFarTooLarge_IsNotParsed()
    {
        // The text is valid JSON of 480,026 bytes: 60,000 ids of 7 characters with their quotes,
        // 59,999 commas and 27 characters around them. The log line naming bytes shows that size
        // was the reason for the refusal.
        File.WriteAllText(ProfilePath, "{\"version\":1,\"finished\":[" + string.Join(",", Enumerable.Repeat("\"heart\"", 60000)) + "]}");
        Assert.Empty(ProfileManager.Instance.profile.Finished);
        Assert.Contains(_game.Log.Lines, l => l.Contains("bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void APicture_RoundTripsThroughPng_WithTheBottomRowFirst()
    {
        var random = new Random(5);
        // Unequal sides show up a swapped width and height, and random pixels show up rows in the
        // wrong order; 7 * 5 * 4 is 140 bytes.
        var pixels = RandomBytes(random, 7 * 5 * 4);
        var png = PngCodec.Encode(pixels, 7, 5);

        var back = PngCodec.TryDecode(png, out int w, out int h, out string? problem);

        Assert.Null(problem);
        Assert.Equal((7, 5), (w, h));
        Assert.Equal(pixels, back);
        // The opening of the PNG signature, so the result is more than something our own decoder
        // accepts.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }

    [Fact]
    public void DamagedPictures_AreRefused_NeverDecodedPastTheirBounds()
    {
        var png = PngCodec.Encode(new byte[16 * 16 * 4], 16, 16);
        var random = new Random(9);
        for (int round = 0; round < 500; round++)
        {
            var bytes = round % 2 == 0 ? Mutate(random, png) : png[..random.Next(0, png.Length)];
            var pixels = PngCodec.TryDecode(bytes, out int w, out int h, out string? problem);
            // A damaged picture may still decode; then the buffer must match the size the decoder
            // reports.
            if (pixels is null) Assert.NotNull(problem);
            else Assert.Equal(w * h * 4, pixels.Length);
        }
        // A header that claims a picture too large to make is refused before any memory is taken for it.
        var huge = (byte[])png.Clone();
        // Offset 16 is the top byte of the width, after 8 bytes of signature, 4 of length and 4 of
        // chunk type. The width goes from 16 to 0x7F000010, over two thousand million pixels.
        huge[16] = 0x7F;
        Assert.Null(PngCodec.TryDecode(huge, out _, out _, out _));
    }

    [Fact]
    public void AFinishedPiecesPicture_IsACopy_UnlessTheTextureWasMadeForIt()
    {
        var shown = Texture(10);
        ProfileManager.Instance.RecordFinished("heart", shown);
        shown.Pixels[0] = 99;   // the model goes on showing (and could be painted) after
        Assert.Equal(10, ProfileManager.Instance.PictureOf("heart")!.Pixels[0]);

        var madeForIt = Texture(20);
        ProfileManager.Instance.RecordFinished("cloud", madeForIt, handedOver: true);
        // With handedOver the manager keeps the very same array, so the caller must not paint on
        // it afterwards.
        Assert.Same(madeForIt.Pixels, ProfileManager.Instance.PictureOf("cloud")!.Pixels);
        ProfileManager.Instance.WaitForWrites();
    }

    [Fact]
    public void AFinishedPiece_KeepsItsPicture_AndALaterOneReplacesIt_AcrossARestart()
    {
        var first = Texture(10);
        ProfileManager.Instance.RecordFinished("heart", first);
        // Recorded again before the first picture has surely reached the disk: the later one must
        // win, and the piece must still be listed once.
        ProfileManager.Instance.RecordFinished("heart", Texture(200));
        ProfileManager.Instance.WaitForWrites();

        using var restart = new GameTestWorld(_game.DataFolder);
        var again = ProfileManager.Instance;
        Assert.Equal(["heart"], again.profile.Finished);
        Assert.Equal(200, again.PictureOf("heart")!.Pixels[0]);
        Assert.Null(again.PictureOf("cloud"));
        Assert.Empty(Directory.GetFiles(Path.Combine(_game.DataFolder, ProfileFile.PiecesFolder), "*" + SaveFile.TempSuffix));
    }

    [Fact]
    public void ADamagedPicture_IsKeptAsideWithOneLogLine_AndThePieceShowsUndecorated()
    {
        var pieces = Path.Combine(_game.DataFolder, ProfileFile.PiecesFolder);
        Directory.CreateDirectory(pieces);
        File.WriteAllBytes(Path.Combine(pieces, "heart.png"), [1, 2, 3]);

        Assert.Null(ProfileManager.Instance.PictureOf("heart"));
        Assert.Null(ProfileManager.Instance.PictureOf("heart")); // looked for once
        Assert.Single(_game.Log.Lines, l => l.Contains("heart.png", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(pieces, "heart.png" + SaveFile.UnreadableSuffix + "*"));
    }

    [Fact]
    public void ThePictureOfAPiece_IsItsTextureInsideItsOutline_AndClearOutside()
    {
        var texture = Texture(90);
        // The corners are fractions of the picture's side, so the square covers 0.5 * 0.5 = 0.25
        // of it.
        Vector2[] square = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f)];

        var picture = PiecePicture.Make("test", texture.Pixels, texture.Width, texture.Height, square);

        Assert.Equal(new Color(90 / 255f, 90 / 255f, 90 / 255f, 1f), picture.GetPixel(64, 64));
        Assert.Equal(0f, picture.GetPixel(5, 5).A);
        // This point differs from the centre only in height, so it catches an outline that is
        // applied across but not up and down.
        Assert.Equal(0f, picture.GetPixel(64, 120).A);
        float coverage = PiecePicture.Coverage(square).Sum() / (PiecePicture.Size * PiecePicture.Size);
        // Each entry is the share of one pixel inside the outline; edge pixels may count in part,
        // hence only two decimals.
        Assert.Equal(0.25f, coverage, 2);
    }

    private static Texture2D Texture(byte value)
    {
        var t = new Texture2D("t", 8, 8);
        Array.Fill(t.Pixels, value);
        // Every fourth byte from index 3 is alpha, so Texture(90) holds pixels of 90, 90, 90, 255.
        for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = 255;
        return t;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Changes one to five bytes of a copy, since callers use the source again. A new byte can
    /// equal the old one, so the result may match the source and callers must accept a valid
    /// outcome. The length check keeps an empty array from being indexed.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] source)
    {
        var bytes = (byte[])source.Clone();
        int changes = random.Next(1, 6);
        for (int i = 0; i < changes && bytes.Length > 0; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }
}
