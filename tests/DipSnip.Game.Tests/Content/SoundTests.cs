/*
 * Checks the game's sound clips sample by sample for level, length and quiet edges, and the
 * Synth.Finish step that scales samples to a wanted peak. The clip tests read the content shared
 * through the fixture, while the Finish test makes its own wave.
 */
using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

public sealed class SoundTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    /// <summary>
    /// Each name is a key into the Clips dictionary and becomes a test case of its own; the fifteen
    /// here match the count the sound bank test expects.
    /// </summary>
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

        Assert.Equal(44100, clip.SampleRate);
        // At 44100 samples a second, 441 samples last 10 milliseconds.
        Assert.True(clip.Samples.Length > 441, $"{name} is too short to hear");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 1f, $"{name} has the sample {s}"));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, $"{name} is almost silent");
        // The first and last few milliseconds fade from and to silence, so no clip starts or stops with a click.
        Assert.All(clip.Samples.Take(20).Concat(clip.Samples.TakeLast(20)), s => Assert.True(MathF.Abs(s) < 0.02f, $"{name} has an edge sample {s}"));
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(0f, clip.Samples[^1], 4);
    }

    [Fact]
    public void SoundBank_HasFifteenClipsWithTheMusicLoopAmongThem()
    {
        var sounds = fixture.Content.Assets.Sounds;

        Assert.Equal(15, sounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Same(sounds.Bgsound, fixture.Content.Assets.Music);
        Assert.InRange(sounds.Bgsound.Length, 8f, 40f);
        Assert.True(sounds.Buttonclick.Length <= 0.06f, "the button blip stays short");
        Assert.True(sounds.PaperCut.Length <= 0.1f, "a snip ends before the next one is due");
    }

    [Fact]
    public void Finish_NormalisesLoudClipsUnderOne()
    {
        // The offset lifts the peak to about 3.5 and makes the first sample 0.5, so the zero
        // expected at the start can't come from the input.
        var loud = Enumerable.Range(0, 4410).Select(i => 3f * MathF.Sin(i * 0.1f) + 0.5f).ToArray();

        var done = Synth.Finish(loud, 0.8f);

        Assert.Equal(0.8f, done.Max(MathF.Abs), 2);
        Assert.Equal(0f, done[0]);
        Assert.Equal(0f, done[^1]);
    }
}
