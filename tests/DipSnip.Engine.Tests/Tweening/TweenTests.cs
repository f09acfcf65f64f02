/*
 * Checks single tweens from creation to their end: when the start value is read, what eases,
 * loops, relative ends and snapping do to it, and how completion differs from being killed. Tests
 * make a tween on a transform or through World.Tweens.To, run the headless world for a set time
 * and compare. Values in mid-flight get a tolerance, while most end values must match exactly.
 * Runs that should finish go a little past the duration, so that rounding in the summed frame
 * times can't decide the result.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Makes a tween from inside a frame and notes what the same frame's LateUpdate sees. It also
    /// serves as a plain component to tie a tween to.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Func<Tween>? Make { get; set; }
        public Tween? Made { get; private set; }
        /// <summary>
        /// NaN means not read yet, so that a real reading of 0 can be told apart.
        /// </summary>
        public float XSeenInLateUpdate { get; private set; } = float.NaN;

        protected internal override void Update()
        {
            if (Make is null) return;
            Made = Make();
            // Cleared so the tween is made once and not again in each later frame.
            Make = null;
        }

        protected internal override void LateUpdate()
        {
            // The NaN check keeps the first reading, the one from the frame that made the tween.
            if (Made is not null && float.IsNaN(XSeenInLateUpdate)) XSeenInLateUpdate = Transform.LocalPosition.X;
        }
    }

    [Fact]
    public void Move_LandsExactlyOnItsEnd_AndCompletesOnce()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("a", new Vector3(0.1f, 0.2f, 0.3f));
        var end = new Vector3(0.7f, -1.3f, 2.9f);
        int completed = 0;
        var tween = obj.Transform.TweenMove(end, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        w.Run(0.5);
        Near.Equal(new Vector3(0.4f, -0.55f, 1.6f), obj.Transform.Position);
        Assert.Equal(0, completed);
        w.Run(0.6);

        // Exact equality: the end must be the given value itself, not a start plus a difference
        // that float rounding could shift.
        Assert.Equal(end, obj.Transform.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // A finished tween must also leave the manager's count, not just stop moving.
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void NoEaseSet_PlaysOutQuad()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("a");
        obj.Transform.TweenLocalMoveX(10f, 1f);
        w.Run(0.5);
        // OutQuad at half time is 1 - 0.5² = 0.75, so 7.5 of 10; a linear default would give 5.
        Assert.Equal(7.5f, obj.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void StartValue_IsReadWhenTheTweenIsMade()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.Linear);
        t.LocalScale = new Vector3(5f); // written after the call: the tween still starts from zero

        // One frame is 1/60 s of a 0.5 s tween, so 1/30 of the way from 0 to 1. Starting from 5
        // would give about 4.87.
        w.Step();
        Near.Equal(new Vector3(1f / 30f), t.LocalScale);
    }

    [Fact]
    public void Delay_ReadsTheStartValueWhenItEnds()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Run(0.25);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved during the delay. The tween then starts from 4, and half a second after the delay
        // it stands at 4 + 6 × 0.5 = 7.
        t.LocalPosition = new Vector3(4f, 0f, 0f);
        w.Run(0.75);
        Assert.Equal(7f, t.LocalPosition.X, 0.01f);
        w.Run(0.55);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void TweenMadeDuringAFrame_FirstMovesInTheNextFrame()
    {
        using var w = new HeadlessWorld();
        var spawner = w.Create("a").AddComponent<Spawner>();
        // Brings the component into the frame loop before Make is set, so the next step is an
        // ordinary frame.
        w.Step();
        spawner.Make = () => spawner.Transform.TweenLocalMoveX(10f, 0.5f);
        w.Step();
        // Still 0 in LateUpdate: the frame that made the tween does not move it.
        Assert.Equal(0f, spawner.XSeenInLateUpdate);

        // Half a second is 30 frames, counted from the frame after the one that made the tween. It
        // must be running after 29 and done after the 30th.
        for (int i = 0; i < 29; i++) w.Step();
        Assert.True(spawner.Made!.IsActive);
        w.Step();
        Assert.True(spawner.Made.IsComplete);
        Assert.Equal(10f, spawner.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_EndWhereTheirKindLeavesThem(LoopType type, int loops, float end)
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        int completed = 0;
        // Loops counts single passes. Two yoyo passes end back at 0 and three at 10, while
        // incremental passes stack up to 3 × 10 = 30.
        t.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        // Stops 0.1 s before the last pass ends, then goes 0.1 s beyond it, so an early
        // completion, or one per pass, would show.
        w.Run(0.5 * loops - 0.1);
        Assert.Equal(0, completed);
        w.Run(0.2);
        Assert.Equal(1, completed);
        Assert.Equal(end, t.LocalPosition.X);
    }

    [Fact]
    public void Loops_Restart_JumpsBackToTheStart()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(2);
        // The first pass ends at 1 s; a quarter of the second gives 2.5.
        w.Run(1.25);
        Assert.Equal(2.5f, t.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void InfiniteYoyo_GoesThereAndComesBack_Forever()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        int completed = 0;
        var tween = t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            w.Run(0.5);
            // Rounded to two decimals, since summed frame times leave small float errors that the
            // exact list comparison would reject.
            seen.Add(MathF.Round(t.LocalPosition.X, 2));
        }
        Assert.Equal([5f, 10f, 5f, 0f, 5f, 10f, 5f, 0f], seen);
        // Many more turns, to show that -1 never runs out and never counts as completed.
        w.Run(30);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void InfiniteYoyo_MirrorsTheEaseOnTheWayBack()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        w.Run(0.25);
        float outbound = t.LocalPosition.X;
        // On the way back the curve is played in reverse: at 1.75 s its progress is 0.25 again,
        // giving 4.375 both times. Easing afresh from 10 down to 0 would give 0.625.
        w.Run(1.5); // 1.75 s: a quarter before the end of the way back
        Assert.Equal(outbound, t.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Relative_AddsTheEndToTheStart()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a", new Vector3(3f, 1f, 0f)).Transform;
        t.TweenMoveX(2f, 0.5f).SetRelative();
        w.Run(0.6);
        // The 2 is added to the start at 3, and Y keeps its 1 because the tween moves X alone.
        Assert.Equal(new Vector3(5f, 1f, 0f), t.Position);
    }

    [Fact]
    public void Snapping_WritesOnlyWholeNumbers()
    {
        using var w = new HeadlessWorld();
        float value = 0f;
        var written = new List<float>();
        // The setter records each value as it is written, so a fraction in any frame is caught,
        // not just at the end.
        w.World.Tweens.To(() => value, v => { value = v; written.Add(v); }, 10f, 1f).SetEase(Ease.Linear).SetSnapping();
        w.Run(1.1);
        Assert.NotEmpty(written);
        Assert.All(written, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(10f, value);
        // Linear from 0 to 10 in 60 frames stays near each whole number for several frames, so 5
        // can't be skipped.
        Assert.Contains(5f, written);
    }

    [Fact]
    public void FloatTween_RunsThroughGetterAndSetter_FromTheValueAtTheCall()
    {
        using var w = new HeadlessWorld();
        float coins = 250f;
        // Both ends are fixed here: the start reads as 250 and the end is worked out as 150.
        // Setting coins to 0 afterwards must change neither.
        w.World.Tweens.To(() => coins, v => coins = v, coins - 100f, 1f);
        coins = 0f;
        w.Run(0.5);
        Assert.Equal(250f - 75f, coins, 0.5f); // OutQuad at half time
        w.Run(0.6);
        Assert.Equal(150f, coins);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 0f)]            // 350° → 10°: twenty degrees the short way, through 0
    [InlineData(RotateMode.FastBeyond360, 180f)] // the whole 340° back down, through 180
    public void Rotate_TurnsTheShortWayOrTheWholeAngle(RotateMode mode, float halfway)
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.EulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenRotate(new Vector3(0f, 10f, 0f), 1f, mode).SetEase(Ease.Linear);
        w.Run(0.5);
        Near.Angle(halfway, t.EulerAngles.Y);
        w.Run(0.6);
        Near.Angle(10f, t.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void RotateBeyond360_SpinsTwiceFor720Degrees_WhileTheShortWayStaysPut()
    {
        using var w = new HeadlessWorld();
        var full = w.Create("full").Transform;
        var shortWay = w.Create("short").Transform;
        // 720° in one second: quarter-second samples stand at 180, 360 and 540, which read as 180,
        // 0 and 180. The short way sees 720 as 0 and has nothing to turn.
        full.TweenLocalRotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        shortWay.TweenLocalRotate(new Vector3(0f, 720f, 0f), 1f).SetEase(Ease.Linear);
        var angles = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            w.Run(0.25);
            angles.Add(full.LocalEulerAngles.Y);
            Near.Angle(0f, shortWay.LocalEulerAngles.Y);
        }
        Near.Angle(180f, angles[0]);
        Near.Angle(0f, angles[1]);
        Near.Angle(180f, angles[2]);
    }

    [Fact]
    public void RotateRelative_TurnsByTheAnglesFromWhereItStands()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        // Ends at 30 + 45 = 75; without SetRelative it would end at 45.
        t.TweenLocalRotate(new Vector3(0f, 0f, 45f), 0.5f).SetRelative();
        w.Run(0.6);
        Near.Angle(75f, t.LocalEulerAngles.Z, 1e-3f);
    }

    public static TheoryData<string> TargetKinds => ["transform", "component", "object"];

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void DestroyedTarget_KillsTheTweenSilently(string kind)
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("a");
        var part = obj.AddComponent<Spawner>();
        int completed = 0, updates = 0;
        float value = 0f;
        // A transform tween is tied to its transform by the call itself, while To needs the target
        // passed in. In each case destroying the object must end the tween.
        var tween = kind == "transform"
            ? obj.Transform.TweenLocalMoveX(10f, 0.5f)
            : w.World.Tweens.To(() => value, v => value = v, 10f, 0.5f, kind == "component" ? part : obj);
        tween.OnComplete(() => completed++).OnUpdate(() => updates++);

        w.Run(0.25);
        w.World.Destroy(obj);
        w.Step(); // the object goes at the end of this frame
        // Counted after the step, since the tween may still update in the frame in which its
        // object goes.
        int updatesBefore = updates;
        // Runs past the 0.5 s duration, so a tween that had survived would complete and be
        // noticed.
        w.Run(0.5);

        Assert.Equal(0, completed);
        Assert.Equal(updatesBefore, updates);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_StopsWithoutCompletion_KillComplete_JumpsToTheEnd_AndAStaleHandleDoesNothing()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        int completions = 0;
        var first = t.TweenLocalMoveX(10f, 1f).OnComplete(() => completions++);
        w.Run(0.5);
        first.Kill();
        // Kill leaves the value where it was; the second that follows would have carried a living
        // tween to its end.
        float stoppedAt = t.LocalPosition.X;
        w.Run(1);
        Assert.Equal(stoppedAt, t.LocalPosition.X);
        Assert.Equal(0, completions);

        var second = t.TweenLocalMoveY(4f, 1f).OnComplete(() => completions++);
        w.Step();
        first.Kill(complete: true); // stale handle: the game kept it after killing it
        Assert.True(second.IsActive);
        second.Kill(complete: true);
        // Killing a finished tween again changes nothing, so the completion callback has still run
        // just once.
        second.Kill(complete: true);
        Assert.Equal(4f, t.LocalPosition.Y);
        Assert.Equal(1, completions);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void KillTweens_KillsEveryTweenOfThatTransformOnly()
    {
        using var w = new HeadlessWorld();
        var a = w.Create("a").Transform;
        var b = w.Create("b").Transform;
        a.TweenLocalMoveX(1f, 1f);
        a.TweenScale(2f, 1f);
        var other = b.TweenLocalMoveX(1f, 1f);
        // The return value is the number of tweens killed, here the move and the scale of a.
        Assert.Equal(2, a.KillTweens());
        Assert.True(other.IsActive);
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        // Passing the object finds the tween that was made through its transform.
        Assert.Equal(1, w.World.Tweens.Kill(b.Object));
    }

    [Fact]
    public void Callbacks_ThatMakeOrKillTweens_NeitherSkipNorRepeatOthers()
    {
        using var w = new HeadlessWorld();
        var a = w.Create("a").Transform;
        var b = w.Create("b").Transform;
        Tween? made = null;
        int bUpdates = 0;
        // Makes a new tween while the manager is in the middle of its update, which a careless
        // walk over the list would get wrong.
        a.TweenLocalMoveX(1f, 0.1f).OnComplete(() => made = a.TweenLocalMoveX(2f, 1f));
        b.TweenLocalMoveX(1f, 1f).OnUpdate(() => bUpdates++);
        w.Run(0.1);
        Assert.NotNull(made);
        // 0.1 s is six frames, so b must have six updates, including the one in the frame where
        // a's callback adds a tween.
        Assert.Equal(6, bUpdates);
        float madeStart = a.LocalPosition.X;
        // The new tween has not moved yet in the frame that made it, so X still stands exactly on
        // the first tween's end.
        Assert.Equal(1f, madeStart);
    }

    [Fact]
    public void FailingSetter_IsLoggedAndKillsOnlyItsOwnTween()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        // The exception must not escape from the frame step. It goes to the log and ends this
        // tween, while the other one still runs to its end.
        var broken = w.World.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var fine = t.TweenLocalMoveX(1f, 0.5f);
        w.Run(0.6);
        Assert.False(broken.IsActive);
        Assert.True(fine.IsComplete);
        Assert.Contains(w.World.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
