/*
 * Checks how OpenCloseAnimation moves a popup between a closed and an opened look. Popup builds an
 * element with the position, scale, rotation and fade channels on and runs one frame so the
 * initial look is applied. Tests then call SetOpened, step frames of 1/60 s and compare all four
 * channels through AssertLook. Requests made at rest, in mid-flight, with time paused and with
 * zero duration are covered.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class OpenCloseAnimationTests
{
    private static readonly Vector2 Closed = new(0, -1200);
    private static readonly Vector2 Opened = new(0, 0);

    private static OpenCloseAnimation Popup(UIScene scene, bool startOpened = false, float duration = 0.5f)
    {
        var rt = scene.Element("popup", scene.Canvas(), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
        var anim = rt.Object.AddComponent<OpenCloseAnimation>();
        // Everything is set before the first Step, because that frame applies the initial look
        // from StartOpened and the start and end values.
        anim.Duration = duration;
        anim.StartOpened = startOpened;
        anim.AnimatePosition = true;
        anim.StartPosition = Closed;
        anim.EndPosition = Opened;
        anim.AnimateScale = true;
        anim.StartScale = new Vector3(0.2f);
        anim.EndScale = Vector3.One;
        anim.AnimateRotation = true;
        anim.StartRotation = -30f;
        anim.EndRotation = 0f;
        anim.AnimateFade = true;
        anim.StartFade = 0f;
        anim.EndFade = 1f;
        scene.Step(); // started: put in its initial look
        return anim;
    }

    private static void AssertLook(OpenCloseAnimation anim, Vector2 position, float scale, float rotation, float alpha)
    {
        var rt = anim.GetComponent<RectTransform>()!;
        Assert.Equal(position.X, rt.AnchoredPosition.X, 3);
        Assert.Equal(position.Y, rt.AnchoredPosition.Y, 3);
        Assert.Equal(scale, anim.Transform.LocalScale.X, 4);
        // Both angles are wrapped before comparing, so -30 and 330 count as the same rotation.
        Assert.Equal(MathUtil.Wrap360(rotation), MathUtil.Wrap360(anim.Transform.LocalEulerAngles.Z), 2);
        // Popup adds no CanvasGroup itself, so this also fails if the fade channel has none to
        // work on.
        Assert.Equal(alpha, anim.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    [Fact]
    public void Start_PutsTheObjectInItsInitialLook()
    {
        using var scene = new UIScene();
        AssertLook(Popup(scene, startOpened: false), Closed, 0.2f, -30f, 0f);
        // A second scene keeps the two popups from sharing a canvas or a clock.
        using var other = new UIScene();
        AssertLook(Popup(other, startOpened: true), Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void Opening_ReachesTheOpenedValuesAfterItsDuration()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, duration: 0.5f);
        anim.SetOpened(true);
        Assert.True(anim.IsOpened);
        AssertLook(anim, Closed, 0.2f, -30f, 0f); // this frame still shows the closed look

        scene.Step(15); // 0.25 s: on its way
        Assert.True(anim.IsPlaying);
        // The bounds let the popup overshoot its opened position by up to 200 units, so an easing
        // curve that swings past the end still passes. They do require it to have left the closed
        // position.
        Assert.InRange(anim.GetComponent<RectTransform>()!.AnchoredPosition.Y, Closed.Y + 1, Opened.Y + 200);

        scene.Step(15); // 0.5 s
        Assert.False(anim.IsPlaying);
        AssertLook(anim, Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void Closing_ReachesTheClosedValuesAfterItsDuration()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, startOpened: true, duration: 0.3f);
        anim.SetOpened(false);
        Assert.False(anim.IsOpened);
        // 18 frames are exactly the 0.3 s duration, with no spare frame for a late finish.
        scene.Step(18);
        AssertLook(anim, Closed, 0.2f, -30f, 0f);
    }

    [Fact]
    public void RequestForTheStateItIsIn_DoesNothing()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, startOpened: false);
        anim.SetOpened(false);
        Assert.False(anim.IsPlaying);
        // 40 frames outlast the 0.5 s duration, so a request wrongly taken as a toggle would have
        // ended in the opened look by now.
        scene.Step(40);
        AssertLook(anim, Closed, 0.2f, -30f, 0f);

        using var other = new UIScene();
        var opened = Popup(other, startOpened: true);
        opened.SetOpened(true);
        Assert.False(opened.IsPlaying);
        AssertLook(opened, Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void RequestToOpenWhileOpening_DoesNotRestartIt()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, duration: 0.5f);
        anim.SetOpened(true);
        scene.Step(20);
        float progress = anim.Progress;
        var y = anim.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        anim.SetOpened(true);
        Assert.Equal(progress, anim.Progress);
        Assert.Equal(y, anim.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        // 20 + 10 frames make up the 0.5 s. Had the second request restarted the animation, 20
        // frames would still be left and the opened look would not match.
        scene.Step(10); // finishes on the original schedule
        AssertLook(anim, Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void TurningBackHalfway_StartsFromWhereItIs_AndEndsClosed()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, duration: 0.5f);
        anim.SetOpened(true);
        scene.Step(12); // 0.2 s
        var rt = anim.GetComponent<RectTransform>()!;
        var halfway = rt.AnchoredPosition;

        anim.SetOpened(false);
        Assert.Equal(halfway, rt.AnchoredPosition); // no jump
        // A return given the full 0.5 s would need 30 frames, so reaching the closed look after 12
        // shows that the time is cut to the part already travelled.
        scene.Step(12); // it takes as long to come back as it went
        AssertLook(anim, Closed, 0.2f, -30f, 0f);
    }

    [Fact]
    public void Animation_RunsOnRealTime_EvenWhenTheGameIsPaused()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, duration: 0.5f);
        // Stops scaled time altogether, so any progress from here on has to come from unscaled
        // time.
        scene.World.Time.TimeScale = 0f;
        anim.SetOpened(true);
        scene.Step(31);
        AssertLook(anim, Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void ZeroDuration_JumpsAtOnce()
    {
        using var scene = new UIScene();
        var anim = Popup(scene, duration: 0f);
        anim.SetOpened(true);
        // No Step comes between the request and these checks, so SetOpened itself must apply the
        // final look when the duration is zero.
        Assert.False(anim.IsPlaying);
        AssertLook(anim, Opened, 1f, 0f, 1f);
    }

    [Fact]
    public void DisabledChannels_LeaveTheObjectAlone()
    {
        using var scene = new UIScene();
        var rt = scene.Element("panel", scene.Canvas(), new Vector2(0.5f), new Vector2(12, 34), new Vector2(100, 100));
        // The scale and the anchored position are given unusual values, so that a channel writing
        // its defaults would show.
        rt.Transform.LocalScale = new Vector3(1.5f);
        var anim = rt.Object.AddComponent<OpenCloseAnimation>();
        // Fade is the one channel switched on; the animation still runs to its end, as 13 frames
        // exceed 0.2 s.
        anim.AnimateFade = true;
        anim.Duration = 0.2f;
        scene.Step();
        anim.SetOpened(true);
        scene.Step(13);
        Assert.Equal(new Vector2(12, 34), rt.AnchoredPosition);
        Assert.Equal(new Vector3(1.5f), rt.Transform.LocalScale);
        Assert.Equal(1f, anim.GetComponent<CanvasGroup>()!.Alpha);
    }
}
