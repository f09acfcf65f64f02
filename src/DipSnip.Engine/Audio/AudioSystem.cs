namespace DipSnip.Engine;

/// <summary>
/// Owns every sounding voice and keeps their playing state itself (world.Audio), from the clips'
/// lengths on the audio clock <see cref="Now"/>: real time since the world started, stopped while the
/// application is paused. So a 0.2 s clip reports playing for 0.2 s of real time, headless or not.
/// <para>
/// How the host mirrors it: set <see cref="RecordCommands"/> once the device is open (every voice
/// already sounding is queued as a <see cref="AudioCommandKind.Play"/> at that moment), then each
/// frame drain <see cref="TryDequeueCommand"/> and apply the commands in order, keyed by voice id:
/// Play (clip from its start, volume, loop), Stop (cut off), Finished (release once it has ended),
/// SetVolume, SetLoop. Each voice sees exactly one Play, then any number of changes, then one Stop
/// or Finished. Without a host nothing is recorded, so a headless run queues nothing. On pause the
/// host pauses its device sounds and resumes them on resume; the engine's clock waits with them.
/// </para>
/// </summary>
public sealed class AudioSystem(World world) : IDisposable
{
    private readonly List<AudioVoice> _voices = [];
    private readonly Queue<AudioCommand> _commands = new();
    private double _pausedTime;
    private bool _recording;
    private int _nextId;

    internal World World { get; } = world;

    /// <summary>Seconds on the audio clock: real time since the world started, minus the time spent paused.</summary>
    public double Now => World.Time.RealtimeSinceStartup - _pausedTime;

    /// <summary>The voices sounding now, oldest first. A voice whose clip ended this frame leaves at the end of the frame.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Whether changes are queued for the host; switching it on queues a Play for every voice already sounding.</summary>
    public bool RecordCommands
    {
        get => _recording;
        set
        {
            if (value == _recording) return;
            _recording = value;
            _commands.Clear();
            if (!value) return;
            foreach (var v in _voices) Emit(AudioCommandKind.Play, v, v.Clip);
        }
    }

    public int PendingCommandCount => _commands.Count;

    public bool TryDequeueCommand(out AudioCommand command) => _commands.TryDequeue(out command);

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        var voice = new AudioVoice(++_nextId, source, clip, volumeScale, loop, oneShot, Now);
        ApplyVolume(voice, emit: false);
        _voices.Add(voice);
        Emit(AudioCommandKind.Play, voice, clip);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!RemoveVoice(voice)) return;
        Emit(AudioCommandKind.Stop, voice, null);
    }

    internal void SetLoop(AudioVoice voice, bool loop)
    {
        if (voice.Loop == loop) return;
        if (!loop)
        {
            // Keep the place in the clip: the current pass becomes the last one.
            double len = voice.Clip.Length;
            double t = Now - voice.StartTime;
            voice.StartTime = Now - (len > 0 ? t % len : 0);
        }
        voice.Loop = loop;
        Emit(AudioCommandKind.SetLoop, voice, null);
    }

    /// <summary>Brings a voice's volume in line with its source (volume, mute), telling the host when it changed.</summary>
    internal void ApplyVolume(AudioVoice voice, bool emit = true)
    {
        var src = voice.Source;
        float volume = src.Mute ? 0f : MathUtil.Clamp01(src.Volume * voice.VolumeScale);
        if (volume == voice.Volume && voice.Muted == src.Mute) return;
        voice.Volume = volume;
        voice.Muted = src.Mute;
        if (emit) Emit(AudioCommandKind.SetVolume, voice, null);
    }

    /// <summary>End of frame's audio: the pause keeps the clock still; voices whose clips have played through are finished.</summary>
    internal void Step()
    {
        if (World.IsPaused) _pausedTime += World.Time.UnscaledDeltaTime;
        double now = Now;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.HasEnded(now)) continue;
            _voices.RemoveAt(i--);
            v.Source.Forget(v);
            Emit(AudioCommandKind.Finished, v, null);
        }
    }

    private bool RemoveVoice(AudioVoice voice)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_voices[i], voice)) continue;
            _voices.RemoveAt(i);
            voice.Source.Forget(voice);
            return true;
        }
        return false;
    }

    private void Emit(AudioCommandKind kind, AudioVoice voice, AudioClip? clip)
    {
        if (_recording) _commands.Enqueue(new AudioCommand(kind, voice.Id, clip, voice.Volume, voice.Loop, Now));
    }

    public void Dispose()
    {
        _voices.Clear();
        _commands.Clear();
    }
}
