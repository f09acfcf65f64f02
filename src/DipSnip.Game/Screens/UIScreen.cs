using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// One screen: its canvas and the parts of it that slide, scale, rotate or fade in and out. Shown, the
/// canvas goes on at once and the parts animate in; hidden, the parts animate out and the canvas stays
/// drawn until the longest of them is over, then goes off. A show that comes while an earlier hide is
/// still waiting to switch the canvas off wins: the canvas stays on.
/// </summary>
public sealed class UIScreen : Component
{
    /// <summary>The canvas on this screen's object; taken from the object when the screen is created.</summary>
    public Canvas canvas = null!;

    /// <summary>The animated parts of the screen (at least one).</summary>
    public OpenCloseAnimation[] Listofanimation = [];

    /// <summary>How long one animated part takes, in seconds; the same rule for every screen.</summary>
    public readonly Func<OpenCloseAnimation, float> Time = static animation => animation.Duration;

    // Counts shows. A switch-off remembers the count it was started under and does nothing if a show came since.
    private int _shows;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>()!;
        if (canvas == null) World.Log.Error($"Screen '{Name}' has no canvas.");
    }

    /// <summary>How long a hide takes until the canvas goes off: the longest of the animated parts.</summary>
    public float CloseSeconds
    {
        get
        {
            float longest = 0f;
            foreach (var animation in Listofanimation) longest = MathF.Max(longest, Time(animation));
            return longest;
        }
    }

    /// <summary>Shows the screen (true) or hides it (false).</summary>
    public void AnimationPenal(bool AnimationState)
    {
        if (AnimationState)
        {
            CanvasOff(true, 0f);
        }
        else
        {
            CanvasOff(false, CloseSeconds);
        }

        foreach (var animation in Listofanimation) animation.SetOpened(AnimationState);
    }

    /// <summary>Switches the canvas on or off after <paramref name="T"/> seconds of real time; at once, within this call, for no delay.</summary>
    private void CanvasOff(bool state, float T)
    {
        if (state) _shows++;
        if (T <= 0f)
        {
            SetCanvas(state);
            return;
        }
        // Waits on the real-time clock, not game time, and lands back in the frame loop on the main thread.
        StartRoutine(SwitchCanvasLater(state, T, _shows));
    }

    private IEnumerator SwitchCanvasLater(bool state, float T, int showsWhenStarted)
    {
        yield return Wait.RealSeconds(T);
        if (!state && _shows != showsWhenStarted) yield break; // shown again meanwhile: stays visible
        SetCanvas(state);
    }

    private void SetCanvas(bool state)
    {
        if (canvas != null) canvas.Enabled = state;
    }

    // ---- authoring commands: put the screen's parts in their closed or opened look while laying it out ----

    /// <summary>Puts every animated part in its start look; a fading part takes its end fade when opened, its start fade when closed.</summary>
    public void SetStartValues()
    {
        foreach (var animation in Listofanimation)
        {
            if (animation.AnimatePosition) SetAnchoredPosition(animation, animation.StartPosition);
            if (animation.AnimateScale) animation.Transform.LocalScale = animation.StartScale;
            if (animation.AnimateRotation) SetRotation(animation, animation.StartRotation);
            if (animation.AnimateFade) SetAlphaValue(animation.Object, animation.IsOpened ? animation.EndFade : animation.StartFade);
        }
    }

    /// <summary>Puts every animated part in its end look; a fading part takes its start fade when opened, its end fade when closed.</summary>
    public void SetEndValues()
    {
        foreach (var animation in Listofanimation)
        {
            if (animation.AnimatePosition) SetAnchoredPosition(animation, animation.EndPosition);
            if (animation.AnimateScale) animation.Transform.LocalScale = animation.EndScale;
            if (animation.AnimateRotation) SetRotation(animation, animation.EndRotation);
            if (animation.AnimateFade) SetAlphaValue(animation.Object, animation.IsOpened ? animation.StartFade : animation.EndFade);
        }
    }

    private static void SetAnchoredPosition(OpenCloseAnimation animation, System.Numerics.Vector2 position)
    {
        var rect = animation.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = position;
        else animation.Transform.LocalPosition = new System.Numerics.Vector3(position, animation.Transform.LocalPosition.Z);
    }

    private static void SetRotation(OpenCloseAnimation animation, float degrees)
    {
        var euler = animation.Transform.LocalEulerAngles;
        animation.Transform.LocalRotation = MathUtil.Euler(euler.X, euler.Y, degrees);
    }

    /// <summary>Sets the alpha of the object's canvas group, if it has one, and the same below it; a branch whose group ignores its parents keeps its own.</summary>
    private static void SetAlphaValue(SceneObject _objectToSetAlpha, float alphaValue)
    {
        var group = _objectToSetAlpha.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alphaValue;
        foreach (var child in _objectToSetAlpha.Transform.Children)
        {
            var childGroup = child.Object.GetComponent<CanvasGroup>();
            if (childGroup != null && childGroup.IgnoreParentGroups) continue;
            SetAlphaValue(child.Object, alphaValue);
        }
    }
}
