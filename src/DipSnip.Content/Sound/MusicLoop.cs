using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The background music: eight bars at 100 beats a minute in C major pentatonic (C D E G A only), a
/// marimba-like tune over soft bass notes, off-beat chords and a quiet shaker. Every note has died away
/// before the last eighth, so the loop starts and ends in silence and repeats without a seam.
/// </summary>
public static class MusicLoop
{
    public const float Bpm = 100f;
    public const int Bars = 8;
    public static float Beat => 60f / Bpm;
    public static float Length => Bars * 4 * Beat;

    // Roots of the four chords (semitones from A4) and the chord tones above them, pentatonic throughout.
    private static readonly int[] Roots = [-21, -24, -19, -26];
    private static readonly int[][] ChordTones = [[-9, -5, -2, 0], [-12, -9, -5, -2], [-7, -2, 0], [-2, 2, 5]];

    // The tune: (eighth-note slot, length in eighths, semitones from A4).
    private static readonly (int Slot, int Len, int Note)[] Tune =
    [
        (0, 2, 7), (2, 1, 10), (3, 1, 12), (4, 2, 10), (6, 2, 7),
        (8, 2, 3), (10, 1, 7), (11, 1, 10), (12, 3, 12),
        (16, 1, 12), (17, 1, 10), (18, 2, 7), (20, 2, 5), (22, 2, 7),
        (24, 4, 10), (28, 2, 5),
        (32, 2, 7), (34, 1, 10), (35, 1, 12), (36, 2, 15), (38, 2, 12),
        (40, 2, 10), (42, 1, 7), (43, 1, 10), (44, 2, 12), (46, 2, 15),
        (48, 2, 17), (50, 1, 15), (51, 1, 12), (52, 2, 10), (54, 2, 7),
        (56, 2, 5), (58, 2, 7), (60, 3, 3),
    ];

    private delegate void Part(Span<float> samples);

    /// <summary>
    /// The loop's four parts are played into their own buffers side by side, then mixed into the first. The other
    /// three (3.4 MB each) are outside the collector's heap and go back to the system once mixed: as arrays they were
    /// garbage on the large-object heap, made while the game starts.
    /// </summary>
    public static float[] Build()
    {
        var parts = new Part[] { Bass, Chords, Shaker, Melody };
        var mix = Synth.Buffer(Length);
        var others = new NativeBuffer<float>[parts.Length - 1];
        try
        {
            Parallel.For(0, parts.Length, BuildWorkers.Options, i =>
            {
                if (i == 0)
                {
                    parts[0](mix);
                    return;
                }
                others[i - 1] = new NativeBuffer<float>(mix.Length, zeroed: true);
                parts[i](others[i - 1].Span);
            });
            foreach (var part in others)
            {
                var samples = part.Span;
                for (int i = 0; i < mix.Length; i++) mix[i] += samples[i];
            }
        }
        finally
        {
            foreach (var part in others) part?.Dispose();
        }
        return Synth.Finish(mix, 0.7f, fadeIn: 0.005f, fadeOut: 0.02f);
    }

    private static void Bass(Span<float> b)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            foreach (int beatInBar in new[] { 0, 2 })
                Synth.Tone(b, (bar * 4 + beatInBar) * Beat, 0.55f, Synth.Note(Roots[chord] + (beatInBar == 2 ? 12 : 0)), 0.55f,
                    attack: 0.008f, decay: 0.3f, wave: Synth.Wave.Triangle);
        }
    }

    private static void Chords(Span<float> b)
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (int beatInBar in new[] { 1, 3 })
                foreach (int tone in ChordTones[bar % 4])
                    Synth.Tone(b, (bar * 4 + beatInBar) * Beat, 0.4f, Synth.Note(tone), 0.1f, attack: 0.01f, decay: 0.16f, wave: Synth.Wave.Soft);
    }

    private static void Shaker(Span<float> b)
    {
        var rng = new Random(71);
        float eighth = Beat / 2f;
        for (int bar = 0; bar < Bars; bar++)
            for (int e = 1; e < 8; e += 2)
                Synth.Noise(b, rng, bar * 4 * Beat + e * eighth, 0.05f, 0.5f, 7000f, 6000f, q: 0.8f, attack: 0.001f, decay: 0.012f);
    }

    private static void Melody(Span<float> b)
    {
        float eighth = Beat / 2f;
        foreach (var (slot, len, note) in Tune)
        {
            float start = slot * eighth;
            float length = MathF.Min(len * eighth + 0.2f, Length - start - 0.05f);
            Synth.Tone(b, start, length, Synth.Note(note), 0.5f, attack: 0.003f, decay: 0.28f, partial: 0.25f, partialRatio: 4f);
        }
    }
}
