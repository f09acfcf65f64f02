namespace DipSnip.Engine;

/// <summary>
/// One clip sounding on a source: the source's main clip (<see cref="AudioSource.Play"/>) or a
/// one-shot. Ids are unique for the world's lifetime, so the host can key its device sounds by them.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot, double startTime)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        StartTime = startTime;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }

    /// <summary>The one-shot's own scale (1 for the main clip), multiplied with the source's volume.</summary>
    public float VolumeScale { get; }
    public bool Loop { get; internal set; }

    /// <summary>On the audio clock (<see cref="AudioSystem.Now"/>): when the current pass began.</summary>
    public double StartTime { get; internal set; }

    /// <summary>What the device plays at: the source's volume × <see cref="VolumeScale"/>, 0 while the source is muted.</summary>
    public float Volume { get; internal set; }
    public bool Muted { get; internal set; }

    /// <summary>Seconds into the clip at <paramref name="now"/> (wrapping for a looping voice).</summary>
    public double Elapsed(double now)
    {
        double t = Math.Max(0.0, now - StartTime);
        double len = Clip.Length;
        return Loop && len > 0 ? t % len : Math.Min(t, len);
    }

    /// <summary>A voice that does not loop ends when its clip has played through.</summary>
    public bool HasEnded(double now) => !Loop && now - StartTime >= Clip.Length;
}
