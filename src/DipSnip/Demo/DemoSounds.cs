using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Host.Demo;

/// <summary>A soft music loop and a blip every second, so the sound path runs in the demo.</summary>
internal sealed class DemoSounds : Component
{
    private const int Rate = 44100;

    protected override void Start()
    {
        var music = Object.AddComponent<AudioSource>();
        music.Clip = Tones("Demo loop", [523.25f, 587.33f, 659.25f, 783.99f], 0.25f, 0.12f);
        music.Loop = true;
        music.Volume = 0.5f;
        music.Play();

        var blips = Object.AddComponent<AudioSource>();
        var blip = Tones("Blip", [880f], 0.04f, 0.3f);
        StartRoutine(Blips(blips, blip));
    }

    private IEnumerator Blips(AudioSource source, AudioClip blip)
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            source.PlayOneShot(blip);
            source.PlayOneShot(blip, 0.5f);   // two at once: one-shots overlap
        }
    }

    /// <summary>Notes one after another, each faded in and out so nothing clicks.</summary>
    private static AudioClip Tones(string name, float[] frequencies, float noteSeconds, float level)
    {
        int perNote = (int)(noteSeconds * Rate);
        var samples = new float[perNote * frequencies.Length];
        for (int n = 0; n < frequencies.Length; n++)
            for (int i = 0; i < perNote; i++)
            {
                float t = (float)i / Rate;
                float fade = MathF.Min(1f, MathF.Min(i, perNote - i) / (Rate * 0.005f));
                samples[n * perNote + i] = MathF.Sin(MathF.Tau * frequencies[n] * t) * level * fade;
            }
        return new AudioClip(name, samples, Rate);
    }
}
