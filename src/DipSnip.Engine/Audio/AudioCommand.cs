namespace DipSnip.Engine;

/// <summary>One change the host mirrors to the sound device. <see cref="Clip"/> is set for <see cref="AudioCommandKind.Play"/>.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int VoiceId, AudioClip? Clip, float Volume, bool Loop);
