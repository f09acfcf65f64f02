
namespace DipSnip.Engine.Tests.Audio;

/// <summary>The mix the device plays: where each sound starts, how changes glide, and the limiter's ceiling.</summary>
public sealed class AudioMixerTests
{
    private const int Rate = 1000;

    /// <summary>A tone at <paramref name="amplitude"/> (a square wave: every sample at full level, so steps show).</summary>
    private static AudioClip Tone(double seconds, float amplitude = 0.5f) =>
        new("tone", [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => i % 2 == 0 ? amplitude : -amplitude)], Rate);

    private static AudioCommand Play(int id, AudioClip clip, double at, float volume = 1f, bool loop = false) =>
        new(AudioCommandKind.Play, id, clip, volume, loop, at);

    private static float Level(float[] mix, double from, double to) =>
        mix.Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).Select(MathF.Abs).DefaultIfEmpty(0f).Max();

    private static float LargestChangeOfLevel(float[] mix)
    {
        float largest = 0f;
        for (int i = 1; i < mix.Length; i++) largest = MathF.Max(largest, MathF.Abs(MathF.Abs(mix[i]) - MathF.Abs(mix[i - 1])));
        return largest;
    }

    [Fact]
    public void ASound_StartsAtTheSampleOfItsCommand_AndEndsWithItsClip()
    {
        var mix = AudioMixer.Render([Play(1, Tone(0.1), at: 10.25)], from: 10.0, seconds: 1.0, Rate);

        int first = Array.FindIndex(mix, s => s != 0f);
        int last = Array.FindLastIndex(mix, s => s != 0f);
        Assert.Equal(250, first);
        Assert.Equal(349, last);
        Assert.Equal(0.5f * AudioMixer.MixGain, Level(mix, 0.25, 0.35), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]   // the music's own volume: its fade takes as long as a loud one's
    public void MutingAVoiceThatSounds_GlidesItDownOverFiftyMilliseconds_WithoutAStep(float volume)
    {
        var tone = Tone(1.0);
        var mix = AudioMixer.Render(
        [
            Play(1, tone, at: 0, volume: volume, loop: true),
            new(AudioCommandKind.SetVolume, 1, null, 0f, true, 0.5),
        ], from: 0, seconds: 1.0, Rate);

        float full = 0.5f * volume * AudioMixer.MixGain;
        Assert.Equal(full, Level(mix, 0.45, 0.5), 4);
        Assert.InRange(Level(mix, 0.52, 0.53), full * 0.4f, full * 0.7f);   // half-way down
        Assert.InRange(Level(mix, 0.54, 0.545), full * 0.05f, full * 0.3f);
        Assert.Equal(0f, Level(mix, 0.551, 1.0));
        // No sample-to-sample change of level bigger than a fiftieth of the way (the fade in at the start included).
        Assert.True(LargestChangeOfLevel(mix) <= full / 45f, $"a step of {LargestChangeOfLevel(mix)}");
    }

    [Fact]
    public void AStoppedVoice_FadesOut_AndTheFadeOutOfTheWholeMix_EndsInSilence()
    {
        var mix = AudioMixer.Render(
        [
            Play(1, Tone(1.0), at: 0),
            new(AudioCommandKind.Stop, 1, null, 0f, false, 0.3),
        ], from: 0, seconds: 0.5, Rate);
        Assert.True(Level(mix, 0.3, 0.32) > 0.1f);
        Assert.Equal(0f, Level(mix, 0.36, 0.5));

        var mixer = new AudioMixer(Rate);
        mixer.Apply(Play(1, Tone(1.0), at: 0));
        var block = new float[100];
        mixer.Render(block);
        mixer.FadeOut();
        mixer.Render(block);
        Assert.True(mixer.FadedOut);
        Assert.True(block[0] != 0f && block[^1] == 0f);
        Assert.True(LargestChangeOfLevel(block) < 0.05f);
    }

    [Fact]
    public void AVolumeSetBeforeTheVoiceFirstSounds_TakesHoldAtOnce()
    {
        // As the music starts: played at the source's volume, turned down to its own in the same frame.
        var mix = AudioMixer.Render(
        [
            Play(1, Tone(0.5), at: 0.1),
            new(AudioCommandKind.SetVolume, 1, null, 0.15f, false, 0.1),
        ], from: 0, seconds: 0.5, Rate);

        Assert.Equal(0.5f * 0.15f * AudioMixer.MixGain, Level(mix, 0.1, 0.6), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void ManyLoudSoundsAtOnce_NeverPassTheCeiling(int voices)
    {
        var commands = Enumerable.Range(1, voices).Select(i => Play(i, Tone(0.3, 0.98f), at: 0.1 + i * 0.003)).ToList();

        var mix = AudioMixer.Render(commands, from: 0, seconds: 0.6, Rate);

        Assert.True(mix.Max(MathF.Abs) <= AudioMixer.Ceiling + 1e-6f, $"a sample at {mix.Max(MathF.Abs)}");
        Assert.True(mix.Max(MathF.Abs) > AudioMixer.Ceiling * 0.9f);
        // The limiter lets go once they have ended: a quiet sound after them is heard at its own level.
        var after = AudioMixer.Render([.. commands, Play(99, Tone(0.2, 0.1f), at: 0.9)], from: 0, seconds: 1.2, Rate);
        Assert.Equal(0.1f * AudioMixer.MixGain, Level(after, 1.0, 1.1), 2);
    }

    [Fact]
    public void A16BitClipMixesLikeItsFloatOriginal_WithinOneStep_LoopedAndResampled()
    {
        // A loud, busy sound (two tones and a sweep) played looped at another rate, so the mixer interpolates and wraps.
        var samples = Enumerable.Range(0, 777).Select(i => 0.6f * MathF.Sin(i * 0.31f) + 0.35f * MathF.Sin(i * i * 0.0007f)).ToArray();
        var source = new AudioClip("float", samples, 1300);
        var held = AudioClip.Pcm16("pcm16", samples, 1300);
        Assert.True(held.IsPcm16);
        Assert.Equal(source.Length, held.Length);

        var a = AudioMixer.Render([Play(1, source, at: 0.1, volume: 0.9f, loop: true)], from: 0, seconds: 2.5, Rate);
        var b = AudioMixer.Render([Play(1, held, at: 0.1, volume: 0.9f, loop: true)], from: 0, seconds: 2.5, Rate);

        Assert.True(Level(a, 0.5, 2.5) > 0.5f);
        float peak = a.Zip(b, (x, y) => MathF.Abs(x - y)).Max();
        Assert.InRange(peak, 0f, AudioClip.Pcm16Step);
    }

    [Fact]
    public void A16BitClipClipsWhatLiesBeyondFullScale()
    {
        var held = AudioClip.Pcm16("loud", [2f, -2f, 0.5f]);
        Assert.Equal([1f, -1f, 16384 * AudioClip.Pcm16Step], held.Samples);
    }
}
