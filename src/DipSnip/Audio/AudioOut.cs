using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The sound device, playing what the game's audio system says: it drains the engine's commands each
/// frame (play, stop, finished, volume, loop) and applies them to device voices keyed by voice id.
/// Without a device the game runs silent and nothing here touches raylib's audio again.
/// </summary>
internal sealed class AudioOut : IDisposable
{
    private readonly Logger _log;
    private readonly ClipSounds _sounds = new();
    private readonly Dictionary<int, DeviceVoice> _voices = [];
    private readonly List<DeviceVoice> _releasing = [];
    private AudioSystem? _audio;
    private bool _paused;
    private bool _anyPlayed;

    /// <param name="verbose">Leaves the sound libraries' own messages on the terminal.</param>
    public AudioOut(Logger log, bool verbose = false)
    {
        _log = log;
        if (!verbose)
        {
            // Without a card, ALSA and raylib each say so in their own words; the one line below says it for the game.
            AlsaQuiet.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady) log.Info("audio: sound device ready");
        else log.Notice("audio: no sound device; the game runs silent");
    }

    public bool IsReady { get; }

    /// <summary>Number of voices on the device now (for tests and the log).</summary>
    public int SoundingVoices => _voices.Count + _releasing.Count;

    /// <summary>Starts mirroring a world's audio (its voices already sounding start here too).</summary>
    public void Attach(AudioSystem audio)
    {
        if (!IsReady) return;
        _audio = audio;
        audio.RecordCommands = true;
    }

    /// <summary>Applies this frame's commands; <paramref name="paused"/> holds every voice while the game is in the background.</summary>
    public void Mirror(bool paused)
    {
        if (_audio is null) return;
        while (_audio.TryDequeueCommand(out var command)) Apply(command);

        if (paused != _paused)
        {
            _paused = paused;
            foreach (var voice in _voices.Values) voice.Pause(paused);
            foreach (var voice in _releasing) voice.Pause(paused);
        }
        if (_paused) return;

        foreach (var voice in _voices.Values) voice.Update();
        for (int i = _releasing.Count - 1; i >= 0; i--)
        {
            if (_releasing[i].IsSounding) continue;
            _releasing[i].Dispose();
            _releasing.RemoveAt(i);
        }
    }

    private void Apply(AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Play when command.Clip is not null:
                Drop(command.VoiceId);
                var started = DeviceVoice.Start(command.Clip, command.Volume, command.Loop, _sounds);
                if (started is not null)
                {
                    _voices[command.VoiceId] = started;
                    if (!_anyPlayed) _log.Info($"audio: first sound playing ('{command.Clip.Name}')");
                    _anyPlayed = true;
                }
                else if (command.Clip.Samples.Length > 0) _log.Warning($"audio: could not play '{command.Clip.Name}'");
                break;
            case AudioCommandKind.Stop:
                Drop(command.VoiceId);
                break;
            case AudioCommandKind.Finished:
                // The engine's clock says the clip is over; the device may still have its last samples to play.
                if (_voices.Remove(command.VoiceId, out var done))
                {
                    done.SetLoop(false);
                    _releasing.Add(done);
                }
                break;
            case AudioCommandKind.SetVolume when _voices.TryGetValue(command.VoiceId, out var v):
                v.SetVolume(command.Volume);
                break;
            case AudioCommandKind.SetLoop when _voices.TryGetValue(command.VoiceId, out var l):
                l.SetLoop(command.Loop);
                break;
        }
    }

    private void Drop(int voiceId)
    {
        if (_voices.Remove(voiceId, out var voice)) voice.Dispose();
    }

    public void Dispose()
    {
        if (_audio is not null) _audio.RecordCommands = false;
        foreach (var voice in _voices.Values) voice.Dispose();
        foreach (var voice in _releasing) voice.Dispose();
        _voices.Clear();
        _releasing.Clear();
        _sounds.Dispose();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
