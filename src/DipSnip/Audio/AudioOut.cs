using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The sound device, playing what the game's audio system says. The game's own mixer (<see cref="AudioMixer"/>:
/// glides instead of steps, fades at a stop, a limiter at −3 dBFS) makes the one signal the device plays, from a
/// raylib stream that asks for samples on the device's audio thread as it needs them. Each frame the main thread
/// hands the engine's commands (play, stop, finished, volume, loop) over to that thread; they are applied before
/// its next block, so a sound starts within one device period of the frame that asked for it. On quit the mix
/// fades out before the device closes. Without a device the game runs silent and nothing here touches raylib's
/// audio again.
/// </summary>
internal sealed unsafe class AudioOut : IDisposable
{
    // The audio thread's side: one mixer for the one device, reached from raylib's callback (which carries no context).
    private static readonly ConcurrentQueue<AudioCommand> Pending = new();
    private static AudioMixer? _mixer;
    private static volatile bool _fadeOut;
    private static volatile bool _failed;

    private readonly Logger _log;
    private AudioStream _stream;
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
        IsReady = Raylib.IsAudioDeviceReady() && OpenStream();
        if (IsReady) log.Info("audio: sound device ready");
        else log.Notice("audio: no sound device; the game runs silent");
    }

    public bool IsReady { get; }

    private bool OpenStream()
    {
        while (Pending.TryDequeue(out _)) { }
        _fadeOut = false;
        _failed = false;
        _mixer = new AudioMixer(AudioMixer.DefaultRate);
        _stream = Raylib.LoadAudioStream(AudioMixer.DefaultRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    /// <summary>Starts mirroring a world's audio (its voices already sounding start here too).</summary>
    public void Attach(AudioSystem audio)
    {
        if (!IsReady) return;
        _audio = audio;
        audio.RecordCommands = true;
    }

    /// <summary>Hands this frame's commands to the audio thread; <paramref name="paused"/> holds the sound while the game is in the background.</summary>
    public void Mirror(bool paused)
    {
        if (_audio is null) return;
        while (_audio.TryDequeueCommand(out var command))
        {
            if (command.Kind == AudioCommandKind.Play && !_anyPlayed && command.Clip is { } clip)
            {
                _anyPlayed = true;
                _log.Info($"audio: first sound playing ('{clip.Name}')");
            }
            Pending.Enqueue(command);
        }
        if (_failed)
        {
            _failed = false;
            _log.Error("audio: the mixer failed; the sound stops");
        }
        if (paused == _paused) return;
        _paused = paused;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    // raylib's audio thread asks for the next block of mono float samples.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = _mixer;
        if (mixer is null || _failed)
        {
            output.Clear();
            return;
        }
        try
        {
            while (Pending.TryDequeue(out var command)) mixer.Apply(command);
            if (_fadeOut) mixer.FadeOut();
            mixer.Render(output);
        }
        catch (Exception)
        {
            // Never let an exception unwind into the device's thread: silence, and the main thread says so.
            _failed = true;
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_audio is not null) _audio.RecordCommands = false;
        if (!IsReady) return;
        // The mix fades out before the device goes, so the last sound never stops mid-wave.
        _fadeOut = true;
        if (!_paused)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(_mixer?.FadedOut ?? true) && waited.Elapsed.TotalSeconds < 0.5) Thread.Sleep(5);
            Thread.Sleep(30);   // the faded blocks still on their way to the speaker
        }
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _mixer = null;
    }
}
