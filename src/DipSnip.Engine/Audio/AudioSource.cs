namespace DipSnip.Engine;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> starts the source's own <see cref="Clip"/> from the
/// beginning (restarting it if it was sounding); <see cref="PlayOneShot"/> adds a voice of its own
/// that overlaps everything else and ends with its clip. <see cref="IsPlaying"/> is true while any
/// voice of the source sounds, one-shots included; a muted source still plays, silently. Volume and
/// mute reach every voice of the source at once. Disabling the source or deactivating its object
/// stops all its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _voices = [];
    private AudioVoice? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    /// <summary>The source's own clip. Changing it to another clip stops the one sounding (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) World.Audio.Stop(_main);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathUtil.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the source's own clip starts over when it ends (one-shots never loop).</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) World.Audio.SetLoop(_main, value);
        }
    }

    /// <summary>Start the clip each time the source is enabled. Off unless asked for, so music waits for the game's own call.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (_voices.Count == 0) return false;
            double now = World.Audio.Now;
            foreach (var v in _voices)
                if (!v.HasEnded(now)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the source's own clip; 0 when it is not sounding.</summary>
    public float Time => _main is null || _main.HasEnded(World.Audio.Now) ? 0f : (float)_main.Elapsed(World.Audio.Now);

    /// <summary>This source's voices (main clip and one-shots), oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Starts <see cref="Clip"/> from its beginning; a clip already sounding starts over. One-shots go on.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        if (_main is not null) World.Audio.Stop(_main);
        if (_clip.Length <= 0f) return;
        _main = World.Audio.Start(this, _clip, 1f, _loop, oneShot: false);
        _voices.Add(_main);
    }

    /// <summary>Plays <paramref name="clip"/> once more, over whatever sounds already, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            World.Log.Warning($"PlayOneShot on '{Object.Name}' was called without a clip.");
            return;
        }
        if (!CanPlay() || clip.Length <= 0f) return;
        _voices.Add(World.Audio.Start(this, clip, MathF.Max(0f, volumeScale), loop: false, oneShot: true));
    }

    /// <summary>Stops every voice of the source, one-shots included.</summary>
    public void Stop()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count) World.Audio.Stop(_voices[i]);
        _voices.Clear();
        _main = null;
    }

    internal void Forget(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (ReferenceEquals(_main, voice)) _main = null;
    }

    private void ApplyVolume()
    {
        if (Object is null) return;
        foreach (var v in _voices) World.Audio.ApplyVolume(v);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        World.Log.Warning($"Cannot play audio on '{Object.Name}': the source is disabled or its object is inactive.");
        return false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
