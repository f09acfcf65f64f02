using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Animates a piece of UI between its closed and opened looks: anchored position, scale, rotation
/// (degrees about Z) and fade (alpha of a <see cref="CanvasGroup"/> on the same object, added when
/// missing). Each channel runs only when its flag is on; Start* values are the closed look, End*
/// values the opened look.
/// <para>
/// <see cref="SetOpened"/>(true) on a closed component plays the opening animation (closed values →
/// opened values over <see cref="Duration"/> seconds with <see cref="OpenEase"/>); (false) on an opened
/// one plays the closing animation with <see cref="CloseEase"/>. Asking for the state it is already in,
/// or already heading to, does nothing. Asked to turn back halfway, it returns from where it is, in the
/// time it has travelled. <see cref="IsOpened"/> tells the state asked for last.
/// </para>
/// <para>
/// It runs on real (unscaled) time, so screens animate the same whatever the game's time scale, and
/// the first animated step is the frame after the request (the closed look shows at once). When the
/// component starts it puts its object in the look of <see cref="StartOpened"/>. The animation pauses
/// while its object is inactive.
/// </para>
/// </summary>
public sealed class OpenCloseAnimation : Component
{
    private bool _initialised;
    private bool _opened;
    private bool _playing;
    private float _elapsed;
    private float _playDuration;
    private int _startFrame = -1;
    private Vector2 _baseEulerXY;

    // Where the running animation started and where it is now (last values written).
    private Vector2 _fromPosition, _curPosition;
    private Vector3 _fromScale, _curScale;
    private float _fromRotation, _curRotation;
    private float _fromFade, _curFade;

    /// <summary>Seconds an opening or closing takes.</summary>
    public float Duration { get; set; } = 0.5f;

    public Ease OpenEase { get; set; } = Ease.OutBack;

    /// <summary>InBack: a small wind-up, then away — the mirror of the opening's overshoot.</summary>
    public Ease CloseEase { get; set; } = Ease.InBack;

    /// <summary>One ease for both directions: reads the opening ease, writes both.</summary>
    public Ease Ease
    {
        get => OpenEase;
        set
        {
            OpenEase = value;
            CloseEase = value;
        }
    }

    /// <summary>The state the component starts in.</summary>
    public bool StartOpened { get; set; }

    public bool AnimatePosition { get; set; }
    public Vector2 StartPosition { get; set; }
    public Vector2 EndPosition { get; set; }

    public bool AnimateScale { get; set; }
    public Vector3 StartScale { get; set; } = Vector3.Zero;
    public Vector3 EndScale { get; set; } = Vector3.One;

    public bool AnimateRotation { get; set; }
    public float StartRotation { get; set; }
    public float EndRotation { get; set; }

    public bool AnimateFade { get; set; }
    public float StartFade { get; set; }
    public float EndFade { get; set; } = 1f;

    /// <summary>Authoring flag kept for the screens' set-up commands; the animation itself does not read it.</summary>
    public bool FadeOverride { get; set; }

    /// <summary>The state asked for last (before the first request, <see cref="StartOpened"/>).</summary>
    public bool IsOpened => _initialised ? _opened : StartOpened;

    public bool IsPlaying => _playing;

    /// <summary>0 at the start of the running animation, 1 at its end (1 when idle).</summary>
    public float Progress => !_playing ? 1f : _playDuration <= 0f ? 1f : MathUtil.Clamp01(_elapsed / _playDuration);

    protected internal override void Start() => EnsureInitialised();

    /// <summary>Opens (true) or closes (false); a request for the current state is ignored.</summary>
    public void SetOpened(bool open)
    {
        EnsureInitialised();
        if (open == _opened) return;
        _opened = open;

        if (_playing)
        {
            // Turn back from where it is, taking as long as it has travelled.
            CaptureCurrentAsFrom();
            _playDuration = MathF.Min(_elapsed, Duration);
        }
        else
        {
            CaptureStateAsFrom(!open);
            _playDuration = Duration;
        }
        _elapsed = 0f;
        _startFrame = World.Time.FrameCount;
        _playing = true;
        Apply(0f);
        if (_playDuration <= 0f) Finish();
    }

    /// <summary>Jumps to a state without animating.</summary>
    public void Snap(bool opened)
    {
        EnsureInitialised();
        _opened = opened;
        _playing = false;
        ApplyState(opened);
    }

    /// <summary>Writes the opened or closed values of the enabled channels to the object, leaving <see cref="IsOpened"/> alone.</summary>
    public void ApplyState(bool opened)
    {
        CaptureStateAsFrom(opened);
        Write(_fromPosition, _fromScale, _fromRotation, _fromFade);
    }

    protected internal override void Update()
    {
        if (!_playing || World.Time.FrameCount == _startFrame) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed >= _playDuration)
        {
            Finish();
            return;
        }
        Apply(_elapsed / _playDuration);
    }

    private void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        _opened = StartOpened;
        var e = Transform.LocalEulerAngles;
        _baseEulerXY = new Vector2(e.X, e.Y);
        ApplyState(_opened);
    }

    private void Finish()
    {
        _playing = false;
        CaptureStateAsFrom(_opened);
        Write(_fromPosition, _fromScale, _fromRotation, _fromFade);
    }

    private void Apply(float t)
    {
        float e = Easing.Evaluate(_opened ? OpenEase : CloseEase, t);
        Target(_opened, out var toPosition, out var toScale, out var toRotation, out var toFade);
        Write(
            _fromPosition + (toPosition - _fromPosition) * e,
            _fromScale + (toScale - _fromScale) * e,
            _fromRotation + (toRotation - _fromRotation) * e,
            _fromFade + (toFade - _fromFade) * e);
    }

    private void Target(bool opened, out Vector2 position, out Vector3 scale, out float rotation, out float fade)
    {
        position = opened ? EndPosition : StartPosition;
        scale = opened ? EndScale : StartScale;
        rotation = opened ? EndRotation : StartRotation;
        fade = opened ? EndFade : StartFade;
    }

    private void CaptureStateAsFrom(bool opened) =>
        Target(opened, out _fromPosition, out _fromScale, out _fromRotation, out _fromFade);

    private void CaptureCurrentAsFrom()
    {
        _fromPosition = _curPosition;
        _fromScale = _curScale;
        _fromRotation = _curRotation;
        _fromFade = _curFade;
    }

    private void Write(Vector2 position, Vector3 scale, float rotation, float fade)
    {
        _curPosition = position;
        _curScale = scale;
        _curRotation = rotation;
        _curFade = fade;
        if (AnimatePosition)
        {
            var rect = Object.GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = position;
            else Transform.LocalPosition = new Vector3(position, Transform.LocalPosition.Z);
        }
        if (AnimateScale) Transform.LocalScale = scale;
        if (AnimateRotation) Transform.LocalRotation = MathUtil.Euler(_baseEulerXY.X, _baseEulerXY.Y, rotation);
        if (AnimateFade)
        {
            var group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
            group.Alpha = fade; // the group keeps alpha within 0..1 through an overshooting ease
        }
    }
}
