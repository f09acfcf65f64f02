namespace DipSnip.Engine;

/// <summary>What the host does to its device sound for a voice.</summary>
public enum AudioCommandKind
{
    /// <summary>Start the clip from its beginning at the given volume, looping or not.</summary>
    Play,

    /// <summary>Cut the voice off now.</summary>
    Stop,

    /// <summary>The clip has played through by the engine's clock: let any last samples finish, then release the voice.</summary>
    Finished,

    /// <summary>Change the voice's volume (0 while muted).</summary>
    SetVolume,

    /// <summary>Switch looping on or off; a voice that stops looping ends at the end of its current pass.</summary>
    SetLoop,
}
