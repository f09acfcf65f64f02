/*
 * Checks how UIScreen opens and closes its animated parts and when it switches its canvas. Every
 * test starts with a closed screen whose canvas is on and whose three parts last 0.3, 0.5 and 0.4
 * s, after one frame has run. AnimationPenal(true) acts at once, while AnimationPenal(false)
 * closes the parts at once and switches the canvas off only after the longest part. Tests step
 * frames of 1/60 s and look just before and just after that moment, which is frame 30.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class UIScreenTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly UIScreen _screen;

    public UIScreenTests()
    {
        // The longest part stands in the middle, so a delay taken from the first or the last part
        // would fail the timing tests.
        _screen = ScreenScene.Screen(_game.World, "Menu", 0.3f, 0.5f, 0.4f);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Screen_TakesTheCanvasOnItsObject()
    {
        Assert.Same(_screen.GetComponent<Canvas>(), _screen.canvas);
        Assert.Equal(0.5f, _screen.Time(_screen.Listofanimation[1]));
    }

    [Fact]
    public void Show_SwitchesTheCanvasOnAtOnce_AndOpensEveryPart()
    {
        // The canvas starts on, so it is switched off here to make the effect of the show visible.
        _screen.canvas.Enabled = false;

        _screen.AnimationPenal(true);

        Assert.True(_screen.canvas.Enabled);
        Assert.All(_screen.Listofanimation, part => Assert.True(part.IsOpened));
    }

    [Fact]
    public void Hide_ClosesEveryPartAtOnce_AndSwitchesTheCanvasOffAfterTheLongestOne()
    {
        _screen.AnimationPenal(true);
        // 40 frames are 0.667 s, enough for the 0.5 s part to finish opening before the hide
        // begins.
        _game.Step(40);

        _screen.AnimationPenal(false);
        Assert.All(_screen.Listofanimation, part => Assert.False(part.IsOpened));

        _game.Step(29); // 0.483 s
        Assert.True(_screen.canvas.Enabled);
        _game.Step(2); // 0.517 s
        Assert.False(_screen.canvas.Enabled);
    }

    [Fact]
    public void Hide_CountsRealTime_NotGameTime()
    {
        // Game time stands still at scale zero, so a delay counted in it would never end; the
        // canvas must still go off by frame 31, at 0.517 s.
        _game.World.Time.TimeScale = 0f;

        _screen.AnimationPenal(false);
        _game.Step(31);

        Assert.False(_screen.canvas.Enabled);
    }

    [Fact]
    public void Hide_OfAScreenThatIsAlreadyClosed_StillSwitchesTheCanvasOffAfterTheLongestPart()
    {
        // Confirms that no part is open, so the delay that follows cannot come from parts that
        // still have to close.
        Assert.All(_screen.Listofanimation, part => Assert.False(part.IsOpened));

        _screen.AnimationPenal(false);
        _game.Step(29);
        Assert.True(_screen.canvas.Enabled);
        _game.Step(2);
        Assert.False(_screen.canvas.Enabled);
    }

    [Fact]
    public void ShownAgainBeforeAnEarlierHideSwitchedItOff_TheScreenStaysVisible()
    {
        _screen.AnimationPenal(true);
        _screen.AnimationPenal(false);
        _game.Step(12); // 0.2 s into the closing

        _screen.AnimationPenal(true);
        // One more second runs well past 0.5 s, when the earlier hide would have switched the
        // canvas off; the second show must have cancelled that.
        _game.Step(60);

        Assert.True(_screen.canvas.Enabled);
        Assert.All(_screen.Listofanimation, part => Assert.True(part.IsOpened));
    }

    /// <summary>
    /// Each hide has its own deadline. The first, at frame 0, is due at frame 30, but the show at
    /// frame 12 voids it; the second, at frame 18, is due at frame 48. The checks fall on frames 36
    /// and 49, one after each deadline.
    /// </summary>
    [Fact]
    public void HiddenShownAndHiddenAgain_GoesOffOnlyAfterTheLastHidesDelay()
    {
        _screen.AnimationPenal(false);
        _game.Step(12);
        _screen.AnimationPenal(true);
        _game.Step(6);
        _screen.AnimationPenal(false); // at 0.3 s: its switch-off is due at 0.8 s

        _game.Step(18); // 0.6 s: the first hide's switch-off (0.5 s) has passed and must not count
        Assert.True(_screen.canvas.Enabled);
        _game.Step(13); // 0.817 s
        Assert.False(_screen.canvas.Enabled);
    }

    [Fact]
    public void SetStartAndEndValues_PutThePartsInTheirAuthoredLooks()
    {
        var part = _screen.Listofanimation[0];
        part.AnimateScale = true;
        part.StartScale = new Vector3(0.2f);
        part.EndScale = new Vector3(1.5f);
        part.AnimateFade = true;
        part.StartFade = 0.1f;
        part.EndFade = 0.9f;
        // Both groups are added after the screen's first frame, one on the part and one on a
        // child, and the fade must still reach them.
        var group = part.Object.AddComponent<CanvasGroup>();
        var child = _game.World.CreateObject("Label", part.Transform).AddComponent<CanvasGroup>();

        _screen.SetStartValues(); // closed: the start fade
        Assert.Equal(new Vector3(0.2f), part.Transform.LocalScale);
        Assert.Equal(0.1f, group.Alpha);
        Assert.Equal(0.1f, child.Alpha);

        // The part was never opened, yet the end look is applied: these setters write the authored
        // values whatever the open state.
        _screen.SetEndValues(); // closed: the end fade
        Assert.Equal(new Vector3(1.5f), part.Transform.LocalScale);
        Assert.Equal(0.9f, group.Alpha);
    }
}
