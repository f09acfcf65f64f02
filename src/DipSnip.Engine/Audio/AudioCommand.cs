namespace DipSnip.Engine;

/// <summary>
/// One change the host mirrors to the sound device. <see cref="Clip"/> is set for <see cref="AudioCommandKind.Play"/>.
/// <see cref="Time"/> is when it happened on the audio clock (<see cref="AudioSystem.Now"/>), which places it in a
/// mix rendered after the fact (<see cref="AudioMixer.Render(IReadOnlyList{AudioCommand}, double, double, int)"/>).
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int VoiceId, AudioClip? Clip, float Volume, bool Loop, double Time = 0);
