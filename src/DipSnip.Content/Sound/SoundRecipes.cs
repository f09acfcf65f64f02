namespace DipSnip.Content;

/// <summary>
/// The effects, each short and soft: what it is for decides its shape. Every recipe ends in
/// <see cref="Synth.Finish"/>, which sets its loudness and fades its edges.
/// </summary>
public static class SoundRecipes
{
    private static float N(int semis) => Synth.Note(semis);

    /// <summary>Buttons: a 40 ms rising blip.</summary>
    public static float[] Buttonclick()
    {
        var b = Synth.Buffer(0.05f);
        Synth.Tone(b, 0f, 0.045f, 980f, 1f, attack: 0.002f, decay: 0.015f, freqEnd: 1450f, partial: 0.15f, partialRatio: 2f);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>The paper cut: a crisp double snip of high band-passed noise, short enough to repeat every few frames.</summary>
    public static float[] PaperCut()
    {
        var b = Synth.Buffer(0.085f);
        var rng = new Random(11);
        Synth.Noise(b, rng, 0f, 0.04f, 1f, 5200f, 3600f, q: 1.2f, attack: 0.0008f, decay: 0.009f);
        Synth.Noise(b, rng, 0.032f, 0.05f, 0.8f, 4200f, 2800f, q: 1.4f, attack: 0.0008f, decay: 0.012f);
        Synth.Tone(b, 0f, 0.012f, 2400f, 0.12f, attack: 0.0005f, decay: 0.003f);
        return Synth.Finish(b, 0.5f, fadeIn: 0.0008f, fadeOut: 0.01f);
    }

    /// <summary>A coin: two bright notes, the second a fifth above.</summary>
    public static float[] Dimondcount()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0f, 0.3f, N(19), 0.8f, attack: 0.002f, decay: 0.09f, partial: 0.25f);
        Synth.Tone(b, 0.075f, 0.37f, N(26), 0.9f, attack: 0.002f, decay: 0.13f, partial: 0.25f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A finished level: a rising four-note arpeggio, C E G C, the last note held.</summary>
    public static float[] LevelComplete()
    {
        var b = Synth.Buffer(1.25f);
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.12f;
            Synth.Tone(b, start, last ? 1.1f : 0.6f, N(notes[i]), 0.7f, attack: 0.005f, decay: last ? 0.35f : 0.18f, wave: Synth.Wave.Triangle);
            Synth.Tone(b, start, last ? 1.1f : 0.6f, N(notes[i] + 12), 0.22f, attack: 0.004f, decay: last ? 0.25f : 0.12f, partial: 0.2f);
        }
        return Synth.Finish(b, 0.7f, fadeOut: 0.04f);
    }

    /// <summary>A hazard: a low thud with a soft knock.</summary>
    public static float[] Hit()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Tone(b, 0f, 0.3f, 120f, 1f, attack: 0.002f, decay: 0.08f, freqEnd: 48f);
        Synth.Noise(b, new Random(23), 0f, 0.05f, 0.6f, 900f, 300f, q: 0.7f, attack: 0.001f, decay: 0.012f);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>The scissors hit something: a soft sliding-down "oh-oh".</summary>
    public static float[] Gameover()
    {
        var b = Synth.Buffer(0.55f);
        Synth.Tone(b, 0f, 0.22f, N(-2), 0.7f, attack: 0.006f, decay: 0.12f, wave: Synth.Wave.Soft);
        Synth.Tone(b, 0.2f, 0.34f, N(-5), 0.8f, attack: 0.006f, decay: 0.16f, freqEnd: N(-8), wave: Synth.Wave.Soft);
        return Synth.Finish(b, 0.55f, fadeOut: 0.03f);
    }

    /// <summary>Something opens up: a soft rising whoosh.</summary>
    public static float[] BookApear()
    {
        var b = Synth.Buffer(0.38f);
        Synth.Noise(b, new Random(31), 0f, 0.38f, 1f, 500f, 3200f, q: 1.6f, attack: 0.16f, decay: 0.08f);
        return Synth.Finish(b, 0.45f, fadeOut: 0.03f);
    }

    /// <summary>A colour chosen: a bubbly pop.</summary>
    public static float[] ColorPick()
    {
        var b = Synth.Buffer(0.14f);
        Synth.Tone(b, 0f, 0.13f, 380f, 1f, attack: 0.002f, decay: 0.05f, freqEnd: 1150f);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>A drop of paint: two falling plips.</summary>
    public static float[] PaintDrop()
    {
        var b = Synth.Buffer(0.22f);
        Synth.Tone(b, 0f, 0.1f, 1500f, 1f, attack: 0.001f, decay: 0.035f, freqEnd: 520f);
        Synth.Tone(b, 0.085f, 0.12f, 1150f, 0.45f, attack: 0.001f, decay: 0.04f, freqEnd: 430f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Decoration done or a reward: a quick sparkle up a pentatonic run.</summary>
    public static float[] Paintingcomplete()
    {
        var b = Synth.Buffer(0.8f);
        int[] run = [22, 24, 27, 29, 31, 34];
        for (int i = 0; i < run.Length; i++)
            Synth.Tone(b, i * 0.05f, 0.5f, N(run[i]), 0.6f, attack: 0.002f, decay: 0.12f + i * 0.02f, partial: 0.3f);
        return Synth.Finish(b, 0.55f, fadeOut: 0.05f);
    }

    /// <summary>A shape cut free: a snip and a small chime.</summary>
    public static float[] PapercutComplete()
    {
        var b = Synth.Buffer(0.55f);
        var rng = new Random(41);
        Synth.Noise(b, rng, 0f, 0.06f, 0.9f, 5000f, 3000f, q: 1.2f, attack: 0.0008f, decay: 0.014f);
        Synth.Tone(b, 0.06f, 0.35f, N(10), 0.55f, attack: 0.003f, decay: 0.1f, partial: 0.2f);
        Synth.Tone(b, 0.14f, 0.4f, N(17), 0.6f, attack: 0.003f, decay: 0.14f, partial: 0.2f);
        return Synth.Finish(b, 0.6f, fadeOut: 0.04f);
    }

    /// <summary>Paper rolling out: a rustle of many small crinkles.</summary>
    public static float[] PaperRoll()
    {
        var b = Synth.Buffer(0.6f);
        var rng = new Random(53);
        for (int i = 0; i < 26; i++)
        {
            float t = (float)rng.NextDouble() * 0.52f;
            float amp = 0.3f + 0.7f * (float)rng.NextDouble();
            Synth.Noise(b, rng, t, 0.05f, amp, 2200f + 2000f * (float)rng.NextDouble(), 1800f, q: 1.1f, attack: 0.001f, decay: 0.01f);
        }
        return Synth.Finish(b, 0.4f, fadeOut: 0.04f);
    }

    /// <summary>The paper going into the dye: a soft plunge, a low swish and a bubbly bloop sinking under it.</summary>
    public static float[] PaperDrag()
    {
        var b = Synth.Buffer(0.42f);
        var rng = new Random(61);
        Synth.Noise(b, rng, 0f, 0.3f, 1f, 1400f, 380f, q: 0.9f, attack: 0.012f, decay: 0.09f);
        Synth.Tone(b, 0.01f, 0.28f, 310f, 0.8f, attack: 0.006f, decay: 0.08f, freqEnd: 130f);
        Synth.Tone(b, 0.09f, 0.2f, 520f, 0.35f, attack: 0.003f, decay: 0.05f, freqEnd: 260f);
        return Synth.Finish(b, 0.45f, fadeOut: 0.04f);
    }

    /// <summary>
    /// The spray can held down: a soft even hiss that loops without a seam (its last 80 ms are blended into its
    /// first), so it can sound for as long as the can is held. The mixer fades it in and out.
    /// </summary>
    public static float[] PaintSpray()
    {
        const float seconds = 1.2f;
        const float blend = 0.08f;
        var raw = Synth.Buffer(seconds + blend);
        var rng = new Random(71);
        var bp = new Synth.BandPass();
        bp.Set(4800f, 0.7f);
        for (int i = 0; i < raw.Length; i++)
        {
            float white = (float)(rng.NextDouble() * 2.0 - 1.0);
            // A slow flutter, two whole cycles over the loop, so the hiss breathes a little and still joins up.
            float flutter = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 2f * i / (seconds * Synth.Rate));
            raw[i] = flutter * bp.Process(white);
        }
        int n = (int)(seconds * Synth.Rate);
        int x = raw.Length - n;
        var loop = new float[n];
        Array.Copy(raw, loop, n);
        for (int i = 0; i < x; i++)
        {
            float w = (float)i / x;
            loop[i] = loop[i] * w + raw[n + i] * (1f - w);
        }
        float max = 0f;
        foreach (var v in loop) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 1e-9f ? 0.3f / max : 0f;
        for (int i = 0; i < loop.Length; i++) loop[i] *= gain;
        return loop;
    }

    /// <summary>Something collected: a bright ding-ding.</summary>
    public static float[] KeyCollect()
    {
        var b = Synth.Buffer(0.55f);
        Synth.Tone(b, 0f, 0.3f, N(24), 0.8f, attack: 0.002f, decay: 0.08f, partial: 0.35f);
        Synth.Tone(b, 0.09f, 0.45f, N(31), 0.8f, attack: 0.002f, decay: 0.15f, partial: 0.35f);
        return Synth.Finish(b, 0.6f, fadeOut: 0.04f);
    }
}
