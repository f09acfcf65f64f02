using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// How the surprise screen presents the new scissors: the full meter eases away (a copy of it fades and shrinks
/// where it stood, as the screen swaps it for the scissors), the scissors grow in from small with a little
/// overshoot, and a soft glow opens behind them while they turn. It only watches the screen's revealed model.
/// </summary>
public sealed class SurpriseStage : Component
{
    public const float MeterAwaySeconds = 0.45f;
    public const float GrowSeconds = 0.7f;

    public SurpriseScreen Screen = null!;

    /// <summary>The copy of the meter that eases away: its back picture and its fill.</summary>
    public Image GhostBack = null!;
    public Image GhostFill = null!;

    /// <summary>The glow behind the scissors, and its material (its alpha fades it).</summary>
    public SceneObject Glow = null!;
    public Material GlowMaterial = null!;

    private SceneObject? _shown;
    private Sprite? _lastBack;
    private Sprite? _lastFill;

    protected override void LateUpdate()
    {
        var model = Screen.currentobj;
        if (model == null) model = null;
        if (ReferenceEquals(model, _shown))
        {
            if (model is null) Remember();
            return;
        }
        _shown = model;
        if (model is null)
        {
            Glow.SetActive(false);
            return;
        }
        Present(model);
    }

    // The meter as it stands, for the copy that eases away when it is swapped.
    private void Remember()
    {
        if (Screen.back is null || Screen.progressBar is null || !Screen.back.Object.ActiveSelf) return;
        _lastBack = Screen.back.Sprite;
        _lastFill = Screen.progressBar.Sprite;
    }

    private void Present(SceneObject model)
    {
        var tweens = World.Tweens;
        // The meter eases away.
        foreach (var (ghost, sprite) in new[] { (GhostBack, _lastBack), (GhostFill, _lastFill) })
        {
            if (sprite is null) continue;
            var image = ghost;
            image.Sprite = sprite;
            image.Color = Color.White;
            image.Transform.LocalScale = Vector3.One;
            image.Object.SetActive(true);
            tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, 0f, MeterAwaySeconds, image).SetEase(Ease.InQuad)
                .OnComplete(() => image.Object.SetActive(false));
            image.Transform.TweenScale(new Vector3(0.6f), MeterAwaySeconds).SetEase(Ease.InBack);
        }

        // The scissors grow in, a little past their size and back.
        var full = model.Transform.LocalScale;
        model.Transform.LocalScale = full * 0.15f;
        model.Transform.TweenScale(full, GrowSeconds).SetEase(Ease.OutBack);

        // The glow opens behind them.
        Glow.SetActive(true);
        Glow.Transform.LocalScale = new Vector3(0.3f);
        Glow.Transform.TweenScale(Vector3.One, GrowSeconds).SetEase(Ease.OutCubic);
        GlowMaterial.Color = GlowMaterial.Color with { A = 0f };
        tweens.To(() => GlowMaterial.Color.A, a => GlowMaterial.Color = GlowMaterial.Color with { A = a }, 1f, GrowSeconds, Glow);
    }

    /// <summary>A soft round glow, warm white in the middle fading to nothing, with faint rays: drawn behind the scissors.</summary>
    public static Texture2D GlowTexture()
    {
        const int size = 128;
        var tex = new Texture2D("surprise.glow", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                float core = MathF.Exp(-r * r * 5f);
                float rays = 0.5f + 0.5f * MathF.Cos(angle * 12f);
                float halo = MathF.Max(0f, 1f - r) * (0.35f + 0.3f * rays * rays);
                float a = Math.Clamp(core * 0.8f + halo * 0.55f, 0f, 1f) * MathUtil.Clamp01((1f - r) * 4f);
                tex.SetPixel(x, y, new Color(1f, 0.97f, 0.86f, a));
            }
        }
        tex.MarkDirty();
        return tex;
    }
}
