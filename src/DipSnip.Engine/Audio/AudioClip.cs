namespace DipSnip.Engine;

/// <summary>
/// Mono PCM samples from −1 to 1 at a sample rate, held as 32-bit floats or as 16-bit samples (half the memory: the
/// game's own clips are held so; the mixer reads both the same way).
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a 16-bit sample is worth: full scale is ±32767.</summary>
    public const float Pcm16Step = 1f / 32767f;

    private readonly float[]? _samples;
    private readonly short[]? _pcm16;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
    }

    private AudioClip(string name, short[] pcm16, int sampleRate)
    {
        Name = name;
        _pcm16 = pcm16;
        SampleRate = sampleRate;
        SampleCount = pcm16.Length;
    }

    /// <summary>The clip held as 16-bit samples, each rounded to the nearest step (clipped to ±1).</summary>
    public static AudioClip Pcm16(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return new AudioClip(name, pcm, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public float Length => SampleRate <= 0 ? 0f : (float)SampleCount / SampleRate;

    /// <summary>True when the clip is held as 16-bit samples (<see cref="Pcm16Samples"/>).</summary>
    public bool IsPcm16 => _pcm16 is not null;

    /// <summary>The 16-bit samples of a clip made by <see cref="Pcm16"/>; null for a float clip.</summary>
    internal short[]? Pcm16Samples => _pcm16;

    /// <summary>
    /// The samples as floats: a float clip's own array; for a 16-bit clip a copy made on each call (for looking at
    /// the sound, never on the audio path).
    /// </summary>
    public float[] Samples => _samples ?? Array.ConvertAll(_pcm16!, s => s * Pcm16Step);
}
