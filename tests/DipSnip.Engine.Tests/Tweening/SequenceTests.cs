/*
 * Checks how a sequence places tweens, pauses and callbacks on one timeline and plays them as a
 * unit. Append puts an item at the end, Join beside the last appended one, and Insert at a given
 * time. The sequence then drives its children, so loops, completion and killing apply to the whole
 * timeline. Most tests use linear eases and stop the clock at times where the expected value is
 * simple arithmetic.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_PlaysTweensOneAfterAnother_EachFromWhereThePreviousLeftOff()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        int completed = 0;
        // The second tween must take its start when the timeline reaches it. It then runs from 10
        // to 10 + 5 = 15 and stands at 12.5 after 1.5 s; a start read when the tween was made
        // would be 0.
        w.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(5f, 1f).SetEase(Ease.Linear).SetRelative())
            .OnComplete(() => completed++);

        w.Run(0.5);
        Assert.Equal(5f, t.LocalPosition.X, 0.01f);
        w.Run(1.0);
        Assert.Equal(12.5f, t.LocalPosition.X, 0.01f);
        w.Run(0.6);
        Assert.Equal(15f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void JoinAndInsert_PlaceTweensAtTheirTimes()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        var seq = w.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenLocalMoveZ(10f, 1f).SetEase(Ease.Linear));
        // The inserted tween ends last, at 0.5 + 1 s; the joined one starts together with the
        // append and adds no length.
        Assert.Equal(1.5f, seq.Duration);

        w.Run(0.4);
        // At 0.4 s the Z move has not begun, while the scale is 1 + 2 × 0.4 = 1.8.
        Near.Equal(new Vector3(4f, 0f, 0f), t.LocalPosition, 0.01f);
        Near.Equal(new Vector3(1.8f), t.LocalScale, 0.01f);
        w.Run(0.6);
        Near.Equal(new Vector3(10f, 0f, 5f), t.LocalPosition, 0.01f);
        w.Run(0.6);
        Assert.Equal(new Vector3(10f, 0f, 10f), t.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void AppendIntervalAndCallback_RunTheCallbackOnceAtItsTime()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        var calls = new List<float>();
        w.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(w.World.Time.Time));
        w.Run(3);
        Assert.Single(calls);
        // Due at 1 + 0.5 s. The tolerance is a little more than one frame, since a callback can
        // only run on a frame.
        Assert.Equal(1.5f, calls[0], 0.02f);
    }

    [Fact]
    public void RestartLoops_ReplayTheTimelineFromItsStart_WithItsCallbacks()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        int callbacks = 0, completed = 0;
        w.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2)
            .OnComplete(() => completed++);
        // A quarter second into the second pass: X has jumped back to 0 and reached 2.5, and the
        // callback at the end of the first pass has run once.
        w.Run(1.25);
        Assert.Equal(2.5f, t.LocalPosition.X, 0.01f);
        Assert.Equal(1, callbacks);
        w.Run(1.0);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(2, callbacks);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void InfiniteYoyoSequence_TurnsAndGrowsThenComesBack_Forever()
    {
        using var w = new HeadlessWorld();
        var cube = w.Create("cube").Transform;
        w.World.Tweens.Sequence()
            .Insert(0f, cube.TweenRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .Insert(0f, cube.TweenScale(new Vector3(2f), 2f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);

        // One full there-and-back takes 4 s, so samples a second apart repeat after four. The
        // scale reads 1.5, 2, 1.5, 1, and the angle 180, 360, 180, 0, where 360 reads as 0.
        var states = new List<(float Y, float Scale)>();
        for (int i = 0; i < 8; i++)
        {
            w.Run(1);
            states.Add((cube.EulerAngles.Y, cube.LocalScale.X));
        }
        float[] angles = [180f, 0f, 180f, 0f, 180f, 0f, 180f, 0f];
        float[] scales = [1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 1.5f, 1f];
        for (int i = 0; i < 8; i++)
        {
            Near.Angle(angles[i], states[i].Y, 0.5f);
            Assert.Equal(scales[i], states[i].Scale, 0.01f);
        }
    }

    [Fact]
    public void TweenInsideASequence_CompletesWhenTheTimelineCarriesItToItsEnd()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("a").Transform;
        var order = new List<string>();
        w.World.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).OnComplete(() => order.Add("first")))
            .Append(t.TweenLocalMoveY(1f, 0.5f).OnComplete(() => order.Add("second")))
            .OnComplete(() => order.Add("sequence"));
        // The first tween ends at 0.5 s, so at 0.6 s only its own callback has run. At 1.1 s the
        // second tween reports before the sequence that holds it.
        w.Run(0.6);
        Assert.Equal(["first"], order);
        w.Run(0.5);
        Assert.Equal(["first", "second", "sequence"], order);
    }

    [Fact]
    public void DestroyedTargetInsideASequence_KillsTheSequenceSilently()
    {
        using var w = new HeadlessWorld();
        var a = w.Create("a").Transform;
        var b = w.Create("b").Transform;
        int completed = 0, callbacks = 0;
        var seq = w.World.Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1f, 0.5f))
            .Append(b.TweenLocalMoveX(1f, 0.5f))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => completed++);
        w.Run(0.25);
        // b goes while a's tween is still playing and b's has not begun. One lost target ends the
        // whole sequence, so a must stop too.
        w.World.Destroy(b.Object);
        w.Step();
        // Read after the step, because a may still move in the frame in which b is destroyed.
        float stoppedAt = a.LocalPosition.X;
        w.Run(1);
        Assert.False(seq.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, callbacks);
        Assert.Equal(stoppedAt, a.LocalPosition.X);
        Assert.True(stoppedAt < 1f);
    }

    [Fact]
    public void ATweenBelongsToOneSequenceOnly()
    {
        using var w = new HeadlessWorld();
        var tween = w.Create("a").Transform.TweenLocalMoveX(1f, 1f);
        var seq = w.World.Tweens.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => w.World.Tweens.Sequence().Append(tween));
        // A sequence can't hold itself either, as its timeline would then contain its own end.
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        // The refused append must leave the tween with the sequence that took it first.
        Assert.Same(seq, tween.Parent);
    }
}
