using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A small note over everything, saying what happened to a screenshot: it shows at once, stays
/// <see cref="ShowSeconds"/> on the real clock and fades out over its last <see cref="FadeSeconds"/>. It takes
/// no presses: whatever lies under it is pressed as if it were not there.
/// </summary>
public sealed class ScreenshotToast : Component
{
    public const float ShowSeconds = 1.8f;
    public const float FadeSeconds = 0.3f;

    public CanvasGroup Group = null!;
    public Text Label = null!;

    private float _left;

    /// <summary>True while any of it shows.</summary>
    public bool IsShowing => _left > 0f;

    public void Show(string message)
    {
        Label.Value = message;
        _left = ShowSeconds;
        Group.Alpha = 1f;
    }

    public void Hide()
    {
        _left = 0f;
        Group.Alpha = 0f;
    }

    protected override void Awake() => Group.Alpha = 0f;

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - World.Time.UnscaledDeltaTime);
        Group.Alpha = MathUtil.Clamp01(_left / FadeSeconds);
    }
}
