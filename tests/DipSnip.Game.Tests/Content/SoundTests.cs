/*
 * Checks the game's sound clips sample by sample for peak level, silent edges, length and a smooth
 * loop, and checks the normalising step in Synth on a made-up signal. The clips come from the
 * shared content fixture and are only read; the theory runs once for each name in ClipNames, while
 * the spray loop has its own test because a loop is judged at its seam and not by fading out.
 */
using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

public sealed class SoundTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    public static TheoryData<string> ClipNames => new()
    {
        "BookApear", "Buttonclick", "ColorPick", "Dimondcount", "LevelComplete", "PaintDrop", "Paintingcomplete", "PaperCut",
        "PapercutComplete", "PaperRoll", "PaperDrag", "hit", "KeyCollect", "Gameover", "Bgsound",
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_NeverClipsAndStartsAndEndsInSilence(string name)
    {
        var clip = fixture.Content.Assets.Clips[name];
        var samples = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        // 441 samples are 10 milliseconds at 44100 samples a second.
        Assert.True(samples.Length > 441, $"{name} is too short to hear");
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 1f, $"{name} has the sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{name} is almost silent");
        // The first and last few milliseconds fade from and to silence, so no clip starts or stops with a click.
        Assert.All(samples.Take(20).Concat(samples.TakeLast(20)), s => Assert.True(MathF.Abs(s) < 0.02f, $"{name} has an edge sample {s}"));
        Assert.Equal(0f, samples[0], 4);
        Assert.Equal(0f, samples[^1], 4);
    }

    [Fact]
    public void SoundBank_HasTheFifteenClipsAndTheSprayLoop_WithTheMusicLoopAmongThem()
    {
        var sounds = fixture.Content.Assets.Sounds;

        // Fifteen named clips and the spray loop make 16; counting distinct names also catches two
        // sounds that share one.
        Assert.Equal(16, sounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Same(sounds.Bgsound, fixture.Content.Assets.Music);
        Assert.InRange(sounds.Bgsound.Length, 8f, 40f);
        Assert.True(sounds.Buttonclick.Length <= 0.06f, "the button blip stays short");
        Assert.True(sounds.PaperCut.Length <= 0.1f, "a snip ends before the next one is due");
    }

    [Fact]
    public void SprayLoop_JoinsItsEndToItsStartWithoutAJump_AndStaysSoft()
    {
        var spray = fixture.Content.Assets.Sounds.PaintSpray.Samples;

        // The limit for the seam comes from the clip itself: if the steps inside reach 0.05, a
        // jump of 0.04 from the last sample to the first passes and one of 0.2 fails.
        float largestStep = 0f;
        for (int i = 1; i < spray.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(spray[i] - spray[i - 1]));
        // Going round, the last sample leads into the first like any two neighbours inside the clip.
        Assert.True(MathF.Abs(spray[0] - spray[^1]) <= largestStep, $"the loop's seam jumps {MathF.Abs(spray[0] - spray[^1])}, more than any step inside it ({largestStep})");
        Assert.InRange(spray.Max(MathF.Abs), 0.2f, 0.35f);
        Assert.InRange(spray.Length / 44100f, 0.5f, 2f);
    }

    [Fact]
    public void Finish_NormalisesLoudClipsUnderOne()
    {
        // The sine of height 3 with an offset of 0.5 peaks near 3.5 and starts at 0.5. Finish must
        // therefore both scale the peak down to 0.8 and bring the ends to exactly zero.
        var loud = Enumerable.Range(0, 4410).Select(i => 3f * MathF.Sin(i * 0.1f) + 0.5f).ToArray();

        var done = Synth.Finish(loud, 0.8f);

        Assert.Equal(0.8f, done.Max(MathF.Abs), 2);
        Assert.Equal(0f, done[0]);
        Assert.Equal(0f, done[^1]);
    }
}
