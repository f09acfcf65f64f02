using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// One device sound per game clip, made once: the float samples become a 16-bit wave in memory that
/// raylib owns (so unloading the wave frees it), and the wave a sound. Voices play aliases of it.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clip's sound; false for an empty clip or one the device could not take.</summary>
    public bool TryGet(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return Raylib.IsSoundValid(sound);
        sound = default;
        if (clip.Samples.Length > 0 && clip.SampleRate > 0)
        {
            var wave = ToWave(clip.Samples, clip.SampleRate);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        _sounds[clip] = sound;
        return Raylib.IsSoundValid(sound);
    }

    /// <summary>16-bit mono in memory allocated by raylib.</summary>
    public static Wave ToWave(ReadOnlySpan<float> samples, int sampleRate)
    {
        short* data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = ToPcm16(samples[i]);
        return new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
    }

    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)Math.Clamp(MathF.Round(sample * short.MaxValue), short.MinValue + 1, short.MaxValue);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        _sounds.Clear();
    }
}
