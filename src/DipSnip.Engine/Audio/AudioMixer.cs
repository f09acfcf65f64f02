namespace DipSnip.Engine;

/// <summary>
/// Mixes the game's voices into one mono signal, the way the sound device plays it: the host feeds it
/// the audio system's commands (<see cref="Apply"/>) and pulls blocks of samples (<see cref="Render(Span{float})"/>),
/// and a test renders a recorded command list the same way, each command placed at its own time.
/// <para>
/// Nothing changes with a step. A voice's volume glides to a new value over <see cref="FadeSeconds"/>
/// (muting the music, the sound switch), a stopped voice fades out over the same time, a looping voice
/// (music, the spray's hiss, whose first sample need not be silence) fades in over it, and
/// <see cref="FadeOut"/> takes the whole mix down before the device closes; a voice that has not sounded
/// yet takes a new volume at once, so a clip never swells in from the volume it was started with.
/// A peak limiter on the sum keeps every sample within <see cref="Ceiling"/> (−3 dBFS), however many
/// voices sound at once: it turns down at once and comes back over <see cref="ReleaseSeconds"/>.
/// </para>
/// <para>One thread at a time: the host calls both from its device's audio thread.</para>
/// </summary>
public sealed class AudioMixer(int sampleRate = AudioMixer.DefaultRate)
{
    public const int DefaultRate = 44100;
    public const float FadeSeconds = 0.05f;
    public const float ReleaseSeconds = 0.12f;

    /// <summary>
    /// The sum's gain before the limiter: the loudest single effect (0.75) with the music under it stays below
    /// <see cref="Ceiling"/>, so the limiter only acts when several sounds peak together.
    /// </summary>
    public const float MixGain = 0.8f;

    /// <summary>The highest sample level the mix reaches: −3 dBFS.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -3f / 20f);

    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _spare = new();
    private readonly float _fadeSamples = FadeSeconds * sampleRate;
    private readonly float _fadeStep = 1f / (FadeSeconds * sampleRate);
    private readonly float _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    private float _limit = 1f;
    private float _master = 1f;
    private float _masterTarget = 1f;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Voices mixed now, fading ones included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>True once <see cref="FadeOut"/> has taken the mix all the way down.</summary>
    public bool FadedOut => _masterTarget == 0f && _master == 0f;

    /// <summary>Takes the whole mix down to silence over <see cref="FadeSeconds"/> (the game is closing).</summary>
    public void FadeOut() => _masterTarget = 0f;

    public void Apply(in AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Play when command.Clip is { SampleCount: > 0, SampleRate: > 0 } clip:
                Remove(command.VoiceId);
                var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
                voice.Start(command.VoiceId, clip, command.Volume, command.Loop, (double)clip.SampleRate / SampleRate, _fadeSamples);
                _voices.Add(voice);
                break;
            case AudioCommandKind.Stop when Find(command.VoiceId) is { } stopped:
                if (!stopped.Sounded) Remove(command.VoiceId);
                else
                {
                    stopped.Stopping = true;
                    stopped.GlideTo(0f, _fadeSamples);
                }
                break;
            case AudioCommandKind.Finished when Find(command.VoiceId) is { } done:
                // By the game's clock the clip is over: it plays to its last sample and goes.
                done.Loop = false;
                break;
            case AudioCommandKind.SetVolume when Find(command.VoiceId) is { } v:
                if (!v.Sounded && !v.FadeIn) v.Gain = command.Volume;
                v.GlideTo(command.Volume, _fadeSamples);
                break;
            case AudioCommandKind.SetLoop when Find(command.VoiceId) is { } l:
                l.Loop = command.Loop;
                break;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (!voice.MixInto(output)) continue;
            _voices.RemoveAt(i);
            _spare.Push(voice);
        }
        for (int i = 0; i < output.Length; i++)
        {
            if (_master != _masterTarget) _master = Approach(_master, _masterTarget, _fadeStep);
            float x = output[i] * (_master * MixGain);
            if (float.IsNaN(x)) x = 0f;
            float level = MathF.Abs(x) * _limit;
            if (level > Ceiling) _limit = Ceiling / MathF.Abs(x);
            output[i] = x * _limit;
            _limit += (1f - _limit) * _release;
        }
    }

    /// <summary>
    /// The mix of a recorded command list from <paramref name="from"/> for <paramref name="seconds"/> on the
    /// audio clock, each command applied at the sample of its <see cref="AudioCommand.Time"/>.
    /// </summary>
    public static float[] Render(IReadOnlyList<AudioCommand> commands, double from, double seconds, int sampleRate = DefaultRate)
    {
        var mixer = new AudioMixer(sampleRate);
        var output = new float[(int)Math.Ceiling(seconds * sampleRate)];
        int done = 0;
        int next = 0;
        while (done < output.Length)
        {
            // Every command up to this sample, then the samples up to the next command.
            while (next < commands.Count && SampleOf(commands[next].Time) <= done) mixer.Apply(commands[next++]);
            int until = next < commands.Count ? Math.Clamp(SampleOf(commands[next].Time), done + 1, output.Length) : output.Length;
            mixer.Render(output.AsSpan(done, until - done));
            done = until;
        }
        return output;

        int SampleOf(double time) => (int)Math.Floor((time - from) * sampleRate);
    }

    private Voice? Find(int id)
    {
        foreach (var v in _voices)
            if (v.Id == id) return v;
        return null;
    }

    private void Remove(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != id) continue;
            _spare.Push(_voices[i]);
            _voices.RemoveAt(i);
            return;
        }
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private sealed class Voice
    {
        private float[] _samples = [];
        private short[]? _pcm16;
        private double _position;
        private double _step;

        public int Id;
        public bool Loop;
        public bool Stopping;
        public bool Sounded;
        public bool FadeIn;
        public float Gain;
        public float Target;
        private float _glide;

        /// <summary>Heads for <paramref name="target"/> in <paramref name="samples"/> samples, however far it is: a fade always takes the same time.</summary>
        public void GlideTo(float target, float samples)
        {
            Target = target;
            _glide = MathF.Abs(target - Gain) / MathF.Max(1f, samples);
        }

        public void Start(int id, AudioClip clip, float volume, bool loop, double step, float fadeSamples)
        {
            Id = id;
            _pcm16 = clip.Pcm16Samples;
            _samples = _pcm16 is null ? clip.Samples : [];
            _position = 0;
            _step = step;
            Loop = loop;
            Stopping = false;
            Sounded = false;
            FadeIn = loop;
            Gain = loop ? 0f : volume;
            GlideTo(volume, fadeSamples);
        }

        /// <summary>Adds this voice's next samples; true when it has ended (played through, or faded out after a stop).</summary>
        public bool MixInto(Span<float> output)
        {
            Sounded = true;
            return _pcm16 is { } pcm16 ? Mix(output, new Pcm16Samples(pcm16)) : Mix(output, new FloatSamples(_samples));
        }

        // One loop for both ways a clip is held; a struct reader, so each is compiled on its own and reads its
        // samples with nothing in between.
        private bool Mix<TSamples>(Span<float> output, TSamples samples) where TSamples : struct, ISamples
        {
            int length = samples.Length;
            for (int i = 0; i < output.Length; i++)
            {
                if (Gain != Target) Gain = Approach(Gain, Target, _glide);
                else if (Stopping && Gain == 0f) return true;
                int at = (int)_position;
                float frac = (float)(_position - at);
                float a = samples[at];
                float b = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
                output[i] += (a + (b - a) * frac) * Gain;
                _position += _step;
                if (_position >= length)
                {
                    if (!Loop) return true;
                    _position -= length;
                }
            }
            return Stopping && Gain == 0f;
        }
    }

    private interface ISamples
    {
        int Length { get; }
        float this[int index] { get; }
    }

    private readonly struct FloatSamples(float[] samples) : ISamples
    {
        public int Length => samples.Length;
        public float this[int index] => samples[index];
    }

    /// <summary>A clip held as 16-bit samples, each scaled as it is read.</summary>
    private readonly struct Pcm16Samples(short[] samples) : ISamples
    {
        public int Length => samples.Length;
        public float this[int index] => samples[index] * AudioClip.Pcm16Step;
    }
}
