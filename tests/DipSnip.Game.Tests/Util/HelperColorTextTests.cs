/*
 * Pins down the static Helper functions: guards for scene objects, colour conversions, debug
 * labels and text validators. Most tests are tables of inputs and exact results, chosen at the
 * edges where rounding, digit counts or patterns decide the answer. The guards and the labels act
 * on the live world, so each test has its own GameTestWorld and reads that world's log and Gui.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Util;

public sealed class HelperColorTextTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- scene-object guards ----

    [Theory]
    [InlineData("destroy", "The object that you're trying to destroy doesn't exist!")]
    [InlineData("deactivate", "The object that you're trying to deactivate doesn't exist!")]
    [InlineData("activate", "The object that you're trying to activate doesn't exist!")]
    public void Guards_OnAMissingObject_LogTheirMessageAndDoNothing(string what, string message)
    {
        var gone = _w.World.CreateObject("gone");
        _w.World.Destroy(gone);
        // The frame lets the destruction take effect, so the loop covers both kinds of missing
        // object: a null reference and a destroyed object that is still referenced.
        _w.Step();
        foreach (var go in new[] { null, gone })
        {
            // The log is emptied on each pass, so the comparison below demands exactly one message
            // per call.
            _w.Log.ClearLines();
            Call(what, go);
            Assert.Equal([message], _w.Log.Lines);
        }
    }

    [Fact]
    public void Guards_OnALiveObject_DoTheirWork()
    {
        var go = _w.World.CreateObject("go");
        Helper.Deactivate(go);
        Assert.False(go.ActiveSelf);
        Helper.Activate(go);
        Assert.True(go.ActiveSelf);
        Helper.SafeDestroy(go);
        // The destruction is checked only after a frame has run, whereas activating and
        // deactivating show at once.
        _w.Step();
        Assert.True(go.IsDestroyed);
        Assert.Empty(_w.Log.Lines);
    }

    private static void Call(string what, SceneObject? go)
    {
        switch (what)
        {
            case "destroy": Helper.SafeDestroy(go); break;
            case "deactivate": Helper.Deactivate(go); break;
            default: Helper.Activate(go); break;
        }
    }

    // ---- colours ----

    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.3f, false, "FF7F00")]
    [InlineData(1f, 0.5f, 0f, 0f, true, "#FF7F00")]
    [InlineData(1.5f, 0f, 0.0625f, 1f, false, "17E000F")]    // a channel above 1 takes three digits
    [InlineData(0.999f, 0.004f, 0.0039f, 1f, false, "FE0100")] // floor, not rounding
    public void HexFromColor_WritesFloorOf255TimesEachChannel_NeverTheAlpha(float r, float g, float b, float a, bool hash, string expected) =>
        Assert.Equal(expected, Helper.HexFromColor(new Color(r, g, b, a), hash));

    /// <summary>
    /// Leading hashes are dropped, however many, and each pair becomes value / 255: "##00ff80"
    /// gives 0, 255 and 128. Nothing after the sixth digit is read, so the "zz" in the last row
    /// raises no error and alpha stays 1.
    /// </summary>
    [Theory]
    [InlineData("##00ff80", 0, 255, 128)]
    [InlineData("FF7F00", 255, 127, 0)]
    [InlineData("#a0B1c2FF", 160, 177, 194)]   // a seventh and eighth digit (alpha) are ignored
    [InlineData("12345678zz", 0x12, 0x34, 0x56)]
    public void ColorFromHex_ReadsThreePairsAfterTheHashes_Opaque(string hex, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), Helper.ColorFromHex(hex));

    /// <summary>
    /// The three-digit short form is not expanded but refused, like any text with fewer than six
    /// digits after the hashes. In "12G456" the length is right and the G causes the error.
    /// </summary>
    [Theory]
    [InlineData("0F0")]
    [InlineData("#12345")]
    [InlineData("12G456")]
    [InlineData("")]
    public void ColorFromHex_OfFewerThanSixDigitsOrANonDigit_IsAnError(string hex) =>
        Assert.Throws<FormatException>(() => Helper.ColorFromHex(hex));

    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('a', 10)]
    [InlineData('F', 15)]
    public void HexToInt_ReadsOneDigitInEitherCase(char c, int value) => Assert.Equal(value, Helper.HexToInt(c));

    [Fact]
    public void HexToInt_OfANonDigit_IsAnError() => Assert.Throws<FormatException>(() => Helper.HexToInt('g'));

    /// <summary>
    /// FromArgb takes alpha first and ColorFromInt takes it last, so the same four numbers mean
    /// different colours. 51 / 255 gives the alpha of 0.2 in both calls.
    /// </summary>
    [Fact]
    public void IntegerColours_AreDividedBy255_InTheirOwnArgumentOrder()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Helper.FromArgb(255, 255, 0, 0));
        Assert.Equal(new Color(0f, 0f, 1f, 0.2f), Helper.FromArgb(51, 0, 0, 255));
        Assert.Equal(new Color(0f, 0f, 1f, 0.2f), Helper.ColorFromInt(0, 0, 255, 51));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), Helper.WithAlpha(new Color(0.1f, 0.2f, 0.3f, 1f), 0.5f));
    }

    /// <summary>
    /// A positive factor moves each channel that share of the way to 255: 200 + 55 * 0.5 = 227.5,
    /// cut to 227. A negative one scales it down: 50 * (1 - 0.5) = 25. The ends, -1 and 1, give
    /// black and white.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 227, 177, 152)]
    [InlineData(-0.5f, 100, 50, 25)]
    [InlineData(0f, 200, 100, 50)]
    [InlineData(-1f, 0, 0, 0)]
    [InlineData(1f, 255, 255, 255)]
    public void ChangeColorBrightness_WorksOnThe255ScaleAndTruncates(float factor, int r, int g, int b)
    {
        var result = Helper.ChangeColorBrightness(Helper.ColorFromInt(200, 100, 50, 255), factor);
        Assert.Equal(Helper.FromArgb(255, r, g, b), result);
    }

    [Fact]
    public void MakeTex_IsEveryPixelTheColour_ReadyToDraw()
    {
        var tex = Helper.MakeTex(3, 2, new Color(1f, 0f, 0f, 0.5f));
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        // The new texture must be marked as changed, since its pixels were written after it was
        // created.
        Assert.True(tex.Dirty);
        // Pixels are four bytes each with alpha last. An alpha of 0.5 is 127.5 on the byte scale
        // and is stored as 128, so it is rounded here, whereas HexFromColor floors.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++) Assert.Equal((byte)128, tex.Pixels[(y * 3 + x) * 4 + 3]);
        Assert.ThrowsAny<ArgumentException>(() => Helper.MakeTex(0, 4, Color.White));
    }

    // ---- text ----

    [Fact]
    public void LetterToASCII_IsTheUtf16UnitAtTheIndex()
    {
        // The index counts from zero, so 1 picks the "A". The euro sign lies outside ASCII and
        // comes back as its full UTF-16 value.
        Assert.Equal(65, Helper.LetterToASCII("xA", 1));
        Assert.Equal(0x20AC, Helper.LetterToASCII("€", 0));
    }

    [Fact]
    public void DebugText_PlacesItsLabelLeftOfThePoint_AndDrawsTransparentInWhite()
    {
        var cam = _w.World.CreateObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        // A fixed measure of 10 per character and 20 in height makes the layout predictable:
        // "abcd" is 40 wide, so half of it is the 20 subtracted in the expected rectangle.
        _w.World.Gui.Measure = (text, size) => new Vector2(text.Length * 10f, 20f);
        _w.World.Gui.Label.FontSize = 13;

        Helper.DebugText("abcd", Vector3.Zero, new Color(1f, 0f, 0f, 0f), 30);
        Helper.DebugText("x", Vector3.Zero, Color.Red, 12);

        var labels = _w.World.Gui.Labels;
        Assert.Equal(2, labels.Count);
        // The centre of a 1080 x 1920 view; the box is measured with the skin's label style, not at size 30.
        Assert.Equal(new Rect(540f - 20f - 30f, 1920f - 960f, 40f, 20f), labels[0].Rect);
        // The requested red had an alpha of zero, which would draw nothing, so the label falls
        // back to opaque white; the second label keeps its red.
        Assert.Equal((30, Color.White), (labels[0].FontSize, labels[0].Color));
        Assert.Equal((12, Color.Red), (labels[1].FontSize, labels[1].Color));

        _w.Step();
        Assert.Empty(_w.World.Gui.Labels);                  // labels live for the frame they were asked in
    }

    // ---- validators ----

    [Theory]
    [InlineData("Jane.Doe@example.com", true, false)]      // a capital in the local part: only the loose check takes it
    [InlineData("jane.doe@example.com", true, true)]
    [InlineData("a@mail.example.org", true, true)]
    [InlineData("x_y-z@sub.domain.info", true, true)]
    [InlineData("me@192.168.0.1", true, true)]
    [InlineData("me@300.168.0.1", false, true)]       // no IPv4 part above 255, and no name starting with a digit
    [InlineData("user+tag@example.com", false, true)]
    [InlineData("no-at-sign.example.com", false, false)]
    [InlineData("two@@example.com", false, false)]
    [InlineData("user@example.toolong", false, true)]
    [InlineData("", false, false)]
    public void EmailChecks_FollowTheirPatterns(string text, bool isEmail, bool validate)
    {
        // Neither check contains the other. A capital in the local part passes only IsEmail; a
        // plus sign, a long last label or an octet of 300 passes only ValidateEmail.
        Assert.Equal(isEmail, Helper.IsEmail(text));
        Assert.Equal(validate, Helper.ValidateEmail(text));
    }

    /// <summary>
    /// Only IsEmail accepts null and answers false. The other validators throw, so callers must
    /// rule out null first; empty text is no error and simply fails.
    /// </summary>
    [Fact]
    public void EmailChecks_OnNoText_LooseSaysFalse_StrictRefuses()
    {
        Assert.False(Helper.IsEmail(null));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateEmail(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateUsername(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidatePassword(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateAge(null!));
    }

    /// <summary>
    /// User names and passwords must consist wholly of allowed characters and have at least one.
    /// The age rows differ: "abc1" passes and "abc" does not, so letters do no harm once a digit is
    /// present.
    /// </summary>
    [Theory]
    [InlineData("user", "name with spaces #1", true)]
    [InlineData("user", "a!b@c_d", true)]
    [InlineData("user", "", false)]
    [InlineData("user", "has-hyphen", false)]
    [InlineData("user", "Ünïcode", false)]
    [InlineData("password", "abcXYZ019", true)]
    [InlineData("password", "two words", false)]
    [InlineData("password", "", false)]
    [InlineData("age", "abc1", true)]
    [InlineData("age", "abc", false)]
    [InlineData("age", "", false)]
    public void OtherValidators_FollowTheirPatterns(string which, string text, bool valid)
    {
        bool result = which switch
        {
            "user" => Helper.ValidateUsername(text),
            "password" => Helper.ValidatePassword(text),
            _ => Helper.ValidateAge(text),
        };
        Assert.Equal(valid, result);
    }

    /// <summary>
    /// Each text matches almost to its end and then breaks on the last character, so a backtracking
    /// pattern would go on to try the other ways of splitting it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // Dotted names that each split many ways, failing only at the very end (this one needs the timeout).
        { "loose", "a@" + string.Concat(Enumerable.Repeat("aaaaaaaaaaaa.", 60)) + "1" },
        { "strict", "a@" + string.Concat(Enumerable.Repeat("a-a-a-a-a-a-a-a.", 60)) + "-" },
        { "user", new string('a', 200_000) + "-" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Validators_OnALongHostileText_AnswerFalseWithinTheTimeout(string which, string text)
    {
        // The check runs on another thread so that the test can stop waiting for it. If no answer
        // comes within 20 seconds, WaitAsync throws and the test fails, where a direct call would
        // hang the run.
        var check = Task.Run(() => which switch
        {
            "loose" => Helper.IsEmail(text),
            "strict" => Helper.ValidateEmail(text),
            _ => Helper.ValidateUsername(text),
        });
        // A generous limit: the checks give up after a quarter second; without that they would run for ages.
        Assert.False(await check.WaitAsync(TimeSpan.FromSeconds(20)));
    }
}
