using System.Runtime.CompilerServices;

namespace DipSnip.Content;

/// <summary>
/// The small synthesiser behind every game sound: tones with pitch glides and bell-like partials, filtered
/// noise, envelopes, and the finishing pass (no offset, peak normalised, every edge faded) that every clip
/// goes through. Mono float samples at <see cref="Rate"/>.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    public enum Wave { Sine, Triangle, Soft }

    /// <summary>
    /// Adds a note at <paramref name="start"/> seconds: pitch glides exponentially from <paramref name="freq"/>
    /// to <paramref name="freqEnd"/>; loudness rises over <paramref name="attack"/> and then decays with time
    /// constant <paramref name="decay"/>, and the note ends, faded, after <paramref name="length"/> seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(Span<float> buf, float start, float length, float freq, float amp,
        float attack = 0.004f, float decay = 0.2f, float? freqEnd = null, Wave wave = Wave.Sine, float partial = 0f, float partialRatio = 2.76f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        int attackN = Math.Max(1, (int)(attack * Rate));
        // Per-sample factors: the pitch glides and the decays are exponential, so each is one multiply.
        double glide = n > 1 ? Math.Pow((freqEnd ?? freq) / freq, 1.0 / (n - 1)) : 1.0;
        double decayStep = Math.Exp(-1.0 / (decay * Rate));
        double partialStep = Math.Exp(-1.0 / (decay * 0.35 * Rate));
        double f = freq, env = 1.0, penv = 1.0, phase = 0, phase2 = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double rise = i < attackN ? (double)i / attackN : 1.0;
            if (i >= attackN) env *= decayStep;
            penv *= partialStep;
            phase += f / Rate;
            phase2 += f * partialRatio / Rate;
            f *= glide;
            if (s0 + i < 0) continue;
            float v = wave switch
            {
                Wave.Triangle => Triangle(phase),
                Wave.Soft => 0.8f * MathF.Sin((float)((phase - Math.Floor(phase)) * Math.Tau)) + 0.2f * MathF.Sin((float)((2 * phase - Math.Floor(2 * phase)) * Math.Tau)),
                _ => MathF.Sin((float)((phase - Math.Floor(phase)) * Math.Tau)),
            };
            if (partial > 0f) v += partial * (float)penv * MathF.Sin((float)((phase2 - Math.Floor(phase2)) * Math.Tau));
            buf[s0 + i] += amp * (float)(rise * env) * EdgeFade(i, n, 0.006f) * v;
        }
    }

    /// <summary>
    /// Adds band-passed noise at <paramref name="start"/>: its centre sweeps from <paramref name="lowHz"/> to
    /// <paramref name="highHz"/>, with the same envelope shape as <see cref="Tone"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(Span<float> buf, Random rng, float start, float length, float amp, float lowHz, float highHz,
        float q = 1f, float attack = 0.002f, float decay = 0.05f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        var bp = new BandPass();
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = (float)i / Rate;
            float k = n <= 1 ? 0f : (float)i / (n - 1);
            float centre = lowHz * MathF.Pow(highHz / lowHz, k);
            if ((i & 31) == 0) bp.Set(centre, q);
            float white = (float)(rng.NextDouble() * 2.0 - 1.0);
            float env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * EdgeFade(i, n, 0.004f);
            buf[s0 + i] += amp * env * bp.Process(white);
        }
    }

    private static float Triangle(double phase)
    {
        double x = phase - Math.Floor(phase);
        return (float)(x < 0.5 ? 4 * x - 1 : 3 - 4 * x);
    }

    /// <summary>A short raised-cosine fade at both ends of a note, so no note starts or stops with a click.</summary>
    private static float EdgeFade(int i, int n, float seconds)
    {
        int f = Math.Max(1, (int)(seconds * Rate));
        if (i < f) return 0.5f - 0.5f * MathF.Cos(MathF.PI * i / f);
        int j = n - 1 - i;
        if (j < f) return 0.5f - 0.5f * MathF.Cos(MathF.PI * j / f);
        return 1f;
    }

    /// <summary>
    /// Makes a clip out of raw samples: removes any offset, scales the loudest sample to <paramref name="peak"/>
    /// (always under 1, so nothing clips), and fades both edges so the clip starts and ends at silence.
    /// </summary>
    public static float[] Finish(float[] buf, float peak = 0.8f, float fadeIn = 0.003f, float fadeOut = 0.012f)
    {
        if (buf.Length == 0) return buf;
        double mean = 0;
        foreach (var v in buf) mean += v;
        mean /= buf.Length;
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        float gain = max > 1e-9f ? Math.Min(peak, 0.98f) / max : 0f;
        int fi = Math.Min(buf.Length / 2, Math.Max(1, (int)(fadeIn * Rate)));
        int fo = Math.Min(buf.Length / 2, Math.Max(1, (int)(fadeOut * Rate)));
        for (int i = 0; i < buf.Length; i++)
        {
            float g = gain;
            if (i < fi) g *= (float)i / fi;
            int j = buf.Length - 1 - i;
            if (j < fo) g *= (float)j / fo;
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>A two-pole band-pass (constant peak gain), retuned as the noise sweeps.</summary>
    internal sealed class BandPass
    {
        private float _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public void Set(float centre, float q)
        {
            centre = Math.Clamp(centre, 20f, Rate * 0.45f);
            double w = 2 * Math.PI * centre / Rate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            _b0 = (float)(alpha / a0);
            _b2 = (float)(-alpha / a0);
            _a1 = (float)(-2 * Math.Cos(w) / a0);
            _a2 = (float)((1 - alpha) / a0);
        }

        public float Process(float x)
        {
            float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
