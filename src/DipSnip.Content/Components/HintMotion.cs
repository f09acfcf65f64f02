using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>The prompts' animated hand: swipes from <see cref="From"/> to <see cref="To"/> and back to the start, or taps in place.</summary>
internal sealed class HintMotion : Component
{
    public Vector2 From;
    public Vector2 To;
    public float Period = 1.2f;
    public bool Tap;
    private RectTransform? _rect;
    private float _clock;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        _clock = 0f;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _clock += World.Time.UnscaledDeltaTime;
        float phase = _clock % Period / Period;
        if (Tap)
        {
            // Press down, hold briefly, lift.
            float press = phase < 0.35f ? Easing.Evaluate(Ease.OutQuad, phase / 0.35f) : phase < 0.55f ? 1f : 1f - Easing.Evaluate(Ease.InOutSine, (phase - 0.55f) / 0.45f);
            _rect.AnchoredPosition = From;
            Transform.LocalScale = new Vector3(1f - 0.15f * press, 1f - 0.15f * press, 1f);
            return;
        }
        // Travel for most of the period, then fade back to the start.
        float travel = MathUtil.Clamp01(phase / 0.7f);
        _rect.AnchoredPosition = Vector2.Lerp(From, To, Easing.Evaluate(Ease.InOutSine, travel));
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = phase < 0.8f ? 1f : 1f - (phase - 0.8f) / 0.2f;
    }
}
