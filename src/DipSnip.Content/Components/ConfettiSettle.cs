using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Beside a confetti burst: once the pieces have landed they fade away, so they do not litter the screen;
/// and when the confetti object is switched off every piece is hidden and put back at the middle, unturned,
/// so the next burst flies out from the centre again instead of from where the last one landed.
/// </summary>
internal sealed class ConfettiSettle : Component
{
    public float FadeDelay = 1.6f;
    public float FadeTime = 0.8f;

    private Tween? _fade;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        _fade = World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeTime, this).SetDelay(FadeDelay).SetEase(Ease.InQuad);
    }

    protected override void OnDisable()
    {
        _fade?.Kill();
        _fade = null;
        foreach (var piece in Transform.Children)
        {
            piece.KillTweens();
            piece.LocalPosition = Vector3.Zero;
            piece.LocalRotation = Quaternion.Identity;
            piece.Object.SetActive(false);
        }
    }
}
