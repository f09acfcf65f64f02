using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// An animated on/off switch. The animation is frame-based: every animated frame adds <see cref="speed"/>
/// three times to the shared parameter <see cref="t"/> (once per step), and the switch settles once
/// <see cref="t"/> passes 1.1, inverting <see cref="isOn"/>. All switches share the one <see cref="t"/>.
/// </summary>
public sealed class ToggleController : GenericS<ToggleController>
{
    public bool isOn;
    public Sprite? onColorBg;
    public Sprite? offColorBg;
    public Image? Bg;
    public Sprite? OnBg;
    public Sprite? OffBg;
    public Image toggleBgImage = null!;
    public RectTransform toggle = null!;
    public SceneObject handle = null!;
    public RectTransform? handleTransform;
    public float handleSize;
    public float onPosX;
    public float offPosX;
    public float handleOffset;
    public SceneObject onIcon = null!;
    public SceneObject offIcon = null!;
    public float speed = 0.05f;

    /// <summary>The animation parameter, one value shared by every switch.</summary>
    public static float t;

    public bool switching;

    /// <summary>Put the shared parameter back to its start value (a new game, a test).</summary>
    public static void ResetShared() => t = 0f;

    protected override void Awake()
    {
        handleTransform = handle.GetComponent<RectTransform>();
        handleSize = handleTransform?.Width ?? 0f;
        onPosX = toggle.Width * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
    }

    /// <summary>
    /// A switch opens in its settled look for the saved setting, at once: the start-up animation's end state
    /// (knob, track, icons, and <see cref="isOn"/> inverted to mean "the feature is on"), without the slide a
    /// player would otherwise watch the first time the panel opens. The shared parameter is left alone, so a
    /// switch a player is animating goes on undisturbed.
    /// </summary>
    protected override void Start() => Settle();

    /// <summary>Puts the switch in the look its animation from <see cref="isOn"/> ends in, and ends that animation.</summary>
    public void Settle()
    {
        bool featureOff = isOn;
        onIcon.SetActive(true);
        offIcon.SetActive(true);
        toggleBgImage.Sprite = featureOff ? offColorBg : onColorBg;
        if (Bg is not null) Bg.Sprite = featureOff ? OffBg : OnBg;
        SetAlpha(onIcon, featureOff ? 1f : 0f);
        SetAlpha(offIcon, featureOff ? 0f : 1f);
        if (handleTransform is not null) handleTransform.AnchoredPosition = new Vector2(featureOff ? onPosX : offPosX, 0f);
        switching = false;
        isOn = !featureOff;
    }

    private static void SetAlpha(SceneObject icon, float alpha) =>
        (icon.GetComponent<CanvasGroup>() ?? (CanvasGroup)icon.AddComponent(new CanvasGroup())).Alpha = alpha;

    protected override void Update()
    {
        if (switching) Toggle(isOn);
    }

    /// <summary>Starts an animation; bound to the switch's button.</summary>
    public void Switching() => switching = true;

    /// <summary>One animation step towards the look of <paramref name="toggleStatus"/>.</summary>
    public void Toggle(bool toggleStatus)
    {
        if (!onIcon.ActiveSelf || !offIcon.ActiveSelf)
        {
            onIcon.SetActive(true);
            offIcon.SetActive(true);
        }
        Vector3 knob;
        if (toggleStatus)
        {
            toggleBgImage.Sprite = offColorBg;
            if (Bg is not null) Bg.Sprite = OffBg;
            Transparency(onIcon, 0f, 1f);
            Transparency(offIcon, 1f, 0f);
            knob = SmoothMove(handle, offPosX, onPosX);
        }
        else
        {
            toggleBgImage.Sprite = onColorBg;
            if (Bg is not null) Bg.Sprite = OnBg;
            Transparency(onIcon, 1f, 0f);
            Transparency(offIcon, 0f, 1f);
            knob = SmoothMove(handle, onPosX, offPosX);
        }
        if (handleTransform is not null) handleTransform.AnchoredPosition = new Vector2(knob.X, knob.Y);
    }

    public CanvasGroup Transparency(SceneObject alphaObj, float startAlpha, float endAlpha)
    {
        t += speed;
        var group = alphaObj.GetComponent<CanvasGroup>() ?? (CanvasGroup)alphaObj.AddComponent(new CanvasGroup());
        group.Alpha = startAlpha + (endAlpha - startAlpha) * MathUtil.Clamp01(t);
        return group;
    }

    public Vector3 SmoothMove(SceneObject toggleHandle, float startPosX, float endPosX)
    {
        _ = toggleHandle;
        t += speed;
        float x = startPosX + (endPosX - startPosX) * MathUtil.Clamp01(t);
        StopSwitching();
        return new Vector3(x, 0f, 0f);
    }

    public Color SmoothColor(Color startCol, Color endCol)
    {
        t += speed;
        return Color.Lerp(startCol, endCol, MathUtil.Clamp01(t));
    }

    public void StopSwitching()
    {
        if (t > 1.1f)
        {
            switching = false;
            t = 0f;
            isOn = !isOn;
        }
    }

    public void managetoggalforSound() => SetFromFlag(DataManager.Instance.data.Soundstatus);
    public void managetoggalforMusic() => SetFromFlag(DataManager.Instance.data.Musicstatus);
    public void managetoggalforVibrate() => SetFromFlag(DataManager.Instance.data.vibrationstatus);

    private void SetFromFlag(bool featureOff)
    {
        isOn = featureOff;
        toggleBgImage.Sprite = featureOff ? onColorBg : offColorBg;
        if (Bg is not null) Bg.Sprite = featureOff ? OnBg : OffBg;
        onIcon.SetActive(featureOff);
        offIcon.SetActive(!featureOff);
    }
}
