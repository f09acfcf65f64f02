/*
 * Checks the Helper routines that change a target over time: moving, scaling, fading, counting in
 * a label and shaking. A test builds a routine, starts it on the owner and steps the world at 60
 * frames a second while watching the target. StartRoutine runs the routine up to its first wait,
 * so the first value is visible before any frame passes. Make lets the interpolating kinds share
 * the same tests, and Count gathers the texts a label shows. Completion actions write their names
 * to a shared list, which reveals both whether and in what order they ran.
 */
using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Util;

public sealed class HelperTweenTests : IDisposable
{
    private sealed class Owner : Component;

    private readonly GameTestWorld _w = new();
    private readonly Owner _owner;
    private readonly SceneObject _target;
    private readonly List<string> _ran = [];

    /// <summary>
    /// The owner and the target are separate objects. Destroying the target therefore doesn't stop
    /// the routine through its owner, and the routine has to notice the loss itself.
    /// </summary>
    public HelperTweenTests()
    {
        _owner = _w.World.CreateObject("owner").AddComponent<Owner>();
        _target = _w.World.CreateObject("target");
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    private List<Action> Actions() => [() => _ran.Add("a"), () => _ran.Add("b")];

    // The four kinds of interpolating routine, each reading back the value it writes as one vector.
    public static TheoryData<string> Kinds => new() { "move", "rect move", "scale", "fade" };

    /// <summary>
    /// Whatever the kind, the value read back goes from (1, 2, 3) to (5, 6, 7), so the tests need
    /// only one set of expectations. The routine isn't started here, but the component it works on
    /// is already added to the target.
    /// </summary>
    private (IEnumerator Routine, Func<Vector3> Read) Make(string kind, float duration, List<Action>? actions = null)
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(5f, 6f, 7f);
        switch (kind)
        {
            case "move":
                return (Helper.SmoothMove(_target.Transform, from, to, duration, actions), () => _target.Transform.Position);
            case "rect move":
            {
                var rect = _target.AddComponent<RectTransform>();
                // An anchored position has no z, so x + 2 stands in for it: 1 gives 3 at the start
                // and 5 gives 7 at the end.
                return (Helper.SmoothMove(rect, from, to, duration, actions), () => new Vector3(rect.AnchoredPosition, rect.AnchoredPosition.X + 2f));
            }
            case "scale":
            {
                var rect = _target.AddComponent<RectTransform>();
                return (Helper.SmoothScale(rect, from, to, duration, actions), () => rect.Transform.LocalScale);
            }
            default:
            {
                var image = _target.AddComponent<Image>();
                // SmoothFade takes only an end colour and begins from the current one, so the
                // start has to be set on the image. Colours are a tenth of the shared vectors,
                // which the reader multiplies back by 10.
                image.Color = new Color(1f / 10f, 2f / 10f, 3f / 10f, 1f);
                return (Helper.SmoothFade(_target, new Color(0.5f, 0.6f, 0.7f, 1f), duration, actions),
                    () => new Vector3(image.Color.R, image.Color.G, image.Color.B) * 10f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Interpolation_StartsOnTheStartValue_AndReachesTheEndOnlyAfterTheLastFrame(string kind)
    {
        var (routine, read) = Make(kind, 0.5f, Actions());
        var handle = _owner.StartRoutine(routine);
        AssertNear(new Vector3(1f, 2f, 3f), read());
        _w.Step(15);
        AssertNear(new Vector3(3f, 4f, 5f), read());          // half-way after a quarter second of 60 Hz frames
        var before = read();
        int frames = 15;
        // Keeps the value from just before the frame in which the actions run. The limit of 100
        // frames stops the loop if they never do.
        while (_ran.Count == 0 && frames < 100)
        {
            before = read();
            _w.Step();
            frames++;
        }
        // Half a second is 30 frames, but adding up frame times in floating point can fall just
        // short and take one more.
        Assert.InRange(frames, 30, 31);
        Assert.NotEqual(new Vector3(5f, 6f, 7f), before);     // the last interpolated frame is short of the end
        // The end is compared exactly: it has to be the given value, not an interpolation that
        // comes close.
        Assert.Equal(new Vector3(5f, 6f, 7f), read());
        Assert.Equal(["a", "b"], _ran);
        // After the end value and the actions the routine waits one more frame, so a caller
        // watching the handle sees it finish later than the actions.
        Assert.True(handle.IsRunning);
        _w.Step();
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Everything but the final wait happens inside StartRoutine, before any frame is stepped.
    /// </summary>
    [Theory]
    [InlineData("move", 0f)]
    [InlineData("rect move", -1f)]
    [InlineData("scale", 0f)]
    [InlineData("fade", -0.5f)]
    public void ADurationOfZeroOrLess_WritesTheEndAndRunsTheActionsAtOnce_AndFinishesAFrameLater(string kind, float duration)
    {
        var (routine, read) = Make(kind, duration, Actions());
        var handle = _owner.StartRoutine(routine);
        Assert.Equal(new Vector3(5f, 6f, 7f), read());
        Assert.Equal(["a", "b"], _ran);
        Assert.True(handle.IsRunning);
        _w.Step();
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AtTimeScaleZero_TheValueStandsStill(string kind)
    {
        var (routine, read) = Make(kind, 0.5f, Actions());
        _owner.StartRoutine(routine);
        _w.Step(6);
        _w.World.Time.TimeScale = 0f;
        _w.Step();                                            // the time already counted is still shown
        var held = read();
        _w.Step(120);
        Assert.Equal(held, read());
        Assert.Empty(_ran);
        _w.World.Time.TimeScale = 1f;
        // Only about 0.1 s had been counted before the stop, so one second is ample for the rest
        // of the 0.5 s.
        _w.StepSeconds(1);
        Assert.Equal(["a", "b"], _ran);
    }

    /// <summary>
    /// The reader still works after the destruction because it holds the component. The value must
    /// stay where it was, part of the way along, and no action may run for a target that is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADestroyedTarget_EndsTheRoutine_WithoutTheEndValueOrTheActions(string kind)
    {
        var (routine, read) = Make(kind, 0.5f, Actions());
        var handle = _owner.StartRoutine(routine);
        _w.Step(6);
        _w.World.Destroy(_target);
        _w.Step();                                            // destruction comes at the end of the frame
        var last = read();
        _w.Step(2);
        Assert.False(handle.IsRunning);
        Assert.Empty(_ran);
        Assert.NotEqual(new Vector3(5f, 6f, 7f), last);
        Assert.Equal(last, read());
    }

    /// <summary>
    /// A duration of 0 would finish on the first advance, so an untouched target proves that
    /// building the routine has no effect.
    /// </summary>
    [Fact]
    public void Routines_DoNothingUntilStarted()
    {
        var routine = Helper.SmoothMove(_target.Transform, Vector3.One, Vector3.UnitX, 0f, Actions());
        _w.Step(5);
        Assert.Equal(Vector3.Zero, _target.Transform.Position);
        Assert.Empty(_ran);
        Assert.NotNull(routine);
    }

    /// <summary>
    /// The z values -50 and 70 must not reach the transform, which keeps its own 9.
    /// </summary>
    [Fact]
    public void RectangleMove_IgnoresTheZOfBothPoints()
    {
        var rect = _target.AddComponent<RectTransform>();
        _target.Transform.LocalPosition = new Vector3(0f, 0f, 9f);
        _owner.StartRoutine(Helper.SmoothMove(rect, new Vector3(0f, 0f, -50f), new Vector3(10f, 20f, 70f), 0f, null));
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.Equal(9f, _target.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The image takes precedence when both are present; the sprite keeps its red.
    /// </summary>
    [Fact]
    public void Fade_OfAnObjectWithAnImageAndASprite_FadesTheImageOnly()
    {
        var image = _target.AddComponent<Image>();
        var sprite = _target.AddComponent<SpriteRenderer>();
        sprite.Color = Color.Red;
        _owner.StartRoutine(Helper.SmoothFade(_target, Color.Clear, 0f, null));
        Assert.Equal(Color.Clear, image.Color);
        Assert.Equal(Color.Red, sprite.Color);
    }

    /// <summary>
    /// The actions run at once, although the duration is 1 second, so whatever waits for them isn't
    /// blocked. The log text is compared letter for letter, and a change to the message must be
    /// made here too.
    /// </summary>
    [Fact]
    public void Fade_WithNothingToFade_SaysSoAndStillRunsTheActions()
    {
        _owner.StartRoutine(Helper.SmoothFade(_target, Color.Clear, 1f, Actions()));
        Assert.Contains("Image/Sprite Rendere not found! Fade won't work.", _w.Log.Lines);
        Assert.Equal(["a", "b"], _ran);
    }

    [Fact]
    public void Fade_FindsA3DText()
    {
        var text = _target.AddComponent<TextMesh3D>();
        _owner.StartRoutine(Helper.SmoothFade(_target, Color.Blue, 0f, null));
        Assert.Equal(Color.Blue, text.Color);
    }

    /// <summary>
    /// The exception doesn't reach the caller of StartRoutine. It ends the routine on the spot, so
    /// the usual extra frame before the handle stops is missing here.
    /// </summary>
    [Fact]
    public void AnActionThatThrows_EndsTheRoutine_AndTheRestAreNotRun()
    {
        List<Action> actions = [() => _ran.Add("a"), () => throw new InvalidOperationException("boom"), () => _ran.Add("c")];
        var handle = _owner.StartRoutine(Helper.SmoothMove(_target.Transform, Vector3.Zero, Vector3.One, 0f, actions));
        Assert.Equal(["a"], _ran);
        Assert.False(handle.IsRunning);
    }

    // ---- CountTo ----

    private List<string> Count(int from, int to, float duration, string? prefix, string? postFix, float timeScale = 1f)
    {
        var label = _target.AddComponent<Text>();
        var shown = new List<string>();
        _w.World.Time.TimeScale = timeScale;
        var handle = _owner.StartRoutine(Helper.CountTo(label, from, to, duration, prefix, postFix));
        shown.Add(label.Value);
        for (int i = 0; i < 200 && handle.IsRunning; i++)
        {
            _w.Step();
            if (shown[^1] != label.Value) shown.Add(label.Value);
        }
        // With time stopped the routine can't finish, so it is required to end only when the time
        // scale is above zero.
        Assert.False(handle.IsRunning && timeScale > 0f);
        return shown;
    }

    /// <summary>
    /// The duration of 0.001 s is shorter than one frame of about 0.017 s, so no value in between
    /// gets shown.
    /// </summary>
    [Fact]
    public void CountTo_OverLessThanAFrame_ShowsTheStartThenTheEnd_WithPrefixAndSuffix() =>
        Assert.Equal(["x0%", "x3%"], Count(0, 3, 0.001f, "x", "%"));

    /// <summary>
    /// After one frame the value is about 9.83, shown as 9; rounding to the nearest would still
    /// show 10. The numbers from 10 down to 0 make 11 different texts. A null prefix or suffix adds
    /// nothing.
    /// </summary>
    [Fact]
    public void CountTo_Downwards_TruncatesTowardsZero_AndShowsZeroOnlyAtTheEnd()
    {
        var shown = Count(10, 0, 1f, null, null);
        Assert.Equal("10", shown[0]);
        Assert.Equal("9", shown[1]);
        Assert.Equal("1", shown[^2]);
        Assert.Equal("0", shown[^1]);
        Assert.Equal(11, shown.Count);
    }

    /// <summary>
    /// The end is already in the label when StartRoutine returns, so the start value isn't
    /// recorded.
    /// </summary>
    [Fact]
    public void CountTo_WithDurationZero_ShowsTheEndAtOnce() =>
        Assert.Equal(["7"], Count(0, 7, 0f, "", ""));

    [Fact]
    public void CountTo_AtTimeScaleZero_StaysOnTheStart() =>
        Assert.Equal(["0"], Count(0, 10, 1f, "", "", timeScale: 0f));

    // ---- Shake ----

    [Fact]
    public void Shake_PutsTheObjectBackExactly_KeepingAMoveMadeDuringTheShake()
    {
        // These fractions have no exact binary form. Adding and subtracting offsets could leave a
        // rounding error in them, which the exact comparison after the shake would reveal.
        var start = new Vector3(0.1f, 0.7f, -3.3f);
        _target.Transform.Position = start;
        var handle = _owner.StartRoutine(Helper.Shake(_target.Transform, 0.5f, 0.37f, Helper.Axis.ALL, usePause: true));
        Assert.NotEqual(start, _target.Transform.Position);
        _w.Step(10);
        _w.StepSeconds(1);
        Assert.False(handle.IsRunning);
        Assert.Equal(start, _target.Transform.Position);

        // Someone else moves it in the middle of a shake: the move survives, the shake leaves nothing behind.
        var mover = _target.AddComponent<Mover>();
        // The ten moves of 0.25 take about 0.17 s and so all fall within the 0.5 s shake. Putting
        // back a position saved at the start would wipe them out; the expected end is 2.5 further
        // along x.
        _owner.StartRoutine(Helper.Shake(_target.Transform, 0.5f, 0.2f, Helper.Axis.XY, usePause: true));
        _w.StepSeconds(1);
        var expected = start + new Vector3(mover.Moves * 0.25f, 0f, 0f);
        Assert.True(Vector3.Distance(expected, _target.Transform.Position) < 1e-5f, $"{_target.Transform.Position} vs {expected}");
    }

    private sealed class Mover : Component
    {
        public int Moves;

        protected override void Update()
        {
            // Stopping after ten moves keeps them inside the shake and makes the final position
            // predictable.
            if (Moves >= 10) return;
            Moves++;
            Transform.Position += new Vector3(0.25f, 0f, 0f);
        }
    }

    /// <summary>
    /// A second random source with the same seed repeats the draws. An axis that isn't chosen must
    /// not use one up: for XZ the second number belongs to z. The target starts at the origin, so
    /// its position after the start is the offset itself, between -2 and 2 for a strength of 2.
    /// </summary>
    [Theory]
    [InlineData(Helper.Axis.Y, false, true, false)]
    [InlineData(Helper.Axis.XZ, true, false, true)]
    [InlineData(Helper.Axis.ALL, true, true, true)]
    public void Shake_MovesOnlyTheChosenAxes_DrawingXThenYThenZ(Helper.Axis axis, bool x, bool y, bool z)
    {
        _w.World.Random.Seed(5);
        _owner.StartRoutine(Helper.Shake(_target.Transform, 1f, 2f, axis, usePause: false));
        var offset = _target.Transform.Position;
        var expected = new RandomSource();
        expected.Seed(5);
        float ex = x ? expected.Range(-2f, 2f) : 0f;
        float ey = y ? expected.Range(-2f, 2f) : 0f;
        float ez = z ? expected.Range(-2f, 2f) : 0f;
        Assert.Equal(new Vector3(ex, ey, ez), offset);
    }

    /// <summary>
    /// The routine ends during StartRoutine, without the extra frame that the interpolating
    /// routines take.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Shake_WithNoDuration_DoesNothing(float duration)
    {
        var handle = _owner.StartRoutine(Helper.Shake(_target.Transform, duration, 1f, Helper.Axis.ALL, usePause: false));
        Assert.False(handle.IsRunning);
        Assert.Equal(Vector3.Zero, _target.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]   // waits without shaking
    [InlineData(false, true)]   // keeps shaking on real frame time, and ends on it
    public void Shake_AtTimeScaleZero_FollowsUsePause(bool usePause, bool shakes)
    {
        _w.World.Time.TimeScale = 0f;
        var handle = _owner.StartRoutine(Helper.Shake(_target.Transform, 0.5f, 1f, Helper.Axis.X, usePause));
        int moved = 0;
        // Sixty frames are one real second, twice the duration. A shake on real time must have
        // ended by then, while a paused one is still waiting and has not left the origin.
        for (int i = 0; i < 60; i++)
        {
            _w.Step();
            if (_target.Transform.Position != Vector3.Zero) moved++;
        }
        Assert.Equal(shakes, moved > 0);
        Assert.Equal(!shakes, handle.IsRunning);
    }

    /// <summary>
    /// For interpolated values, where float rounding makes exact equality too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
