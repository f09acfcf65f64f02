using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// One game voice on the device. A voice that loops from the start streams its clip round and round
/// without a gap (music); any other plays an alias of the clip's sound, so one-shots of the same clip
/// overlap. A sound voice asked to loop later is restarted each time it ends.
/// </summary>
internal sealed unsafe class DeviceVoice : IDisposable
{
    private const int StreamChunkFrames = 4096;

    private readonly AudioClip _clip;
    private Sound _alias;
    private AudioStream _stream;
    private readonly bool _streamed;
    private int _streamPosition;
    private bool _loop;
    private bool _streamDone;
    private readonly short[] _chunk = [];

    private DeviceVoice(AudioClip clip, bool loop)
    {
        _clip = clip;
        _loop = loop;
        _streamed = loop;
        if (_streamed) _chunk = new short[StreamChunkFrames];
    }

    public static DeviceVoice? Start(AudioClip clip, float volume, bool loop, ClipSounds sounds)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        var voice = new DeviceVoice(clip, loop);
        if (voice._streamed)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            voice._stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(voice._stream)) return null;
            voice.Feed();
            Raylib.SetAudioStreamVolume(voice._stream, volume);
            Raylib.PlayAudioStream(voice._stream);
            return voice;
        }
        // An alias of an invalid sound crashes raylib, so only alias one that loaded.
        if (!sounds.TryGet(clip, out var sound)) return null;
        voice._alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(voice._alias, volume);
        Raylib.PlaySound(voice._alias);
        return voice;
    }

    public bool IsSounding => _streamed ? Raylib.IsAudioStreamPlaying(_stream) && !_streamDone : Raylib.IsSoundPlaying(_alias);

    public void SetVolume(float volume)
    {
        if (_streamed) Raylib.SetAudioStreamVolume(_stream, volume);
        else Raylib.SetSoundVolume(_alias, volume);
    }

    public void SetLoop(bool loop) => _loop = loop;

    /// <summary>Keeps a stream fed and restarts a looping sound that ran out; once per frame.</summary>
    public void Update()
    {
        if (_streamed) Feed();
        else if (_loop && !Raylib.IsSoundPlaying(_alias)) Raylib.PlaySound(_alias);
    }

    public void Pause(bool paused)
    {
        if (_streamed)
        {
            if (paused) Raylib.PauseAudioStream(_stream);
            else Raylib.ResumeAudioStream(_stream);
        }
        else if (paused) Raylib.PauseSound(_alias);
        else Raylib.ResumeSound(_alias);
    }

    private void Feed()
    {
        var samples = _clip.Samples;
        // Both halves of the stream's buffer may be waiting at the start.
        for (int guard = 0; guard < 2 && !_streamDone && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            int n = 0;
            while (n < _chunk.Length)
            {
                if (_streamPosition >= samples.Length)
                {
                    if (!_loop)
                    {
                        _streamDone = n == 0;
                        break;
                    }
                    _streamPosition = 0;
                }
                _chunk[n++] = ClipSounds.ToPcm16(samples[_streamPosition++]);
            }
            if (n == 0) break;
            Array.Clear(_chunk, n, _chunk.Length - n);   // the tail after a last pass is silence
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, _chunk.Length);
        }
    }

    public void Dispose()
    {
        if (_streamed)
        {
            if (Raylib.IsAudioStreamValid(_stream))
            {
                Raylib.StopAudioStream(_stream);
                Raylib.UnloadAudioStream(_stream);
            }
            _stream = default;
        }
        else if (Raylib.IsSoundValid(_alias))
        {
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _alias = default;
        }
    }
}
