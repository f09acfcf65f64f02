/*
 * Shapes a tween's progress through one loop into the fraction of the way from start to end value.
 * Tween.ApplyAt calls Evaluate with the yoyo direction already applied, then hands the result to
 * ApplyValue. Evaluate settles the two ends first and then picks a formula, so the bounce and
 * elastic helpers rely on its range check. Nothing is stored between calls.
 */
namespace DipSnip.Engine;

/// <summary>
/// Normalised easing curves: t from 0 to 1 maps 0 to 0 and 1 to 1. Back overshoots by 1.70158;
/// Elastic uses the classic period 0.3 (0.45 for InOut) and amplitude 1. <see cref="Ease.Unset"/> reads as OutQuad.
/// </summary>
public static class Easing
{
    private const float BackS = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because path and rotation tweens compare the result with 0
        // and 1, and some formulas miss them: OutExpo at 1 would give about 0.99902. Keeping t in
        // range also keeps the Circ square roots real.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            // A Sequence turns Unset into Linear before calling, so its timeline does not take
            // this case.
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic: return -Elastic(t - 1f, 0.3f);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic:
                {
                    const float p = 0.45f, s = p / 4f;
                    // Rescales t to -1..1 so the halves meet at u = 0, where the sine is -1 and
                    // both sides give 0.5.
                    float u = 2f * t - 1f;
                    return u < 0f
                        ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p)
                        : MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) * 0.5f + 1f;
                }
            case Ease.InBack: return t * t * ((BackS + 1f) * t - BackS);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackS + 1f) * u + BackS) + 1f; }
            case Ease.InOutBack:
                {
                    // The larger s offsets the halving of each side, which would otherwise shrink
                    // the overshoot; t = 0.25 gives about -0.1.
                    const float s = BackS * 1.525f;
                    float u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // A value outside the enum's names runs linearly.
            default: return t;
        }
    }

    /// <summary>2^(10u)·sin((u − p/4)·2π/p) for u ≤ 0: the tail of the In curve.</summary>
    private static float Elastic(float u, float p) => MathF.Pow(2f, 10f * u) * MathF.Sin((u - p / 4f) * (2f * MathF.PI) / p);

    private static float OutElastic(float t)
    {
        // The quarter-period shift s makes the sine -1 at t = 0, cancelling the + 1.
        const float p = 0.3f, s = p / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Since n is d squared, neighbouring arcs meet at exactly 1. Each later branch recentres t
        // on its arc's lowest point and adds that height: t = 0.5 becomes about -0.045 and gives
        // 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
