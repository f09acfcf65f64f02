using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The game's static toolbox. This file holds the delayed actions and the range mapping that nearly
/// every screen and stage uses to chain its steps.
/// <para>
/// A delayed action lives in a routine of a component: deactivating or destroying that component's
/// object stops it and the action never runs; disabling only the component does not. Waits are checked
/// once per frame, so an action runs in the first frame in which its delay has passed.
/// </para>
/// </summary>
public static partial class Helper
{
    // ---- scheduling ----

    /// <summary>Runs <paramref name="action"/> once, <paramref name="time"/> seconds of real time from now (the time scale does not slow it), as a routine of <paramref name="owner"/>.</summary>
    public static RoutineHandle Execute(Component owner, Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.StartRoutine(DelayedAction(action, time));
    }

    private static IEnumerator DelayedAction(Action action, float time)
    {
        yield return Wait.RealSeconds(time);
        action?.Invoke();
    }

    /// <summary>A routine, for the caller to start, that runs <paramref name="myAction"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static IEnumerator InvokeInSeconds(float delay, Action myAction)
    {
        yield return Wait.Seconds(delay);
        myAction?.Invoke();
    }

    /// <summary>
    /// A routine, for the caller to start, that runs the actions one after another: action i runs once the
    /// game-time delays 0 to i have passed, counted from the routine's start (the waits add up without drift).
    /// </summary>
    public static IEnumerator Schedule(Action[] myActions, float[] delay)
    {
        ArgumentNullException.ThrowIfNull(myActions);
        ArgumentNullException.ThrowIfNull(delay);
        if (delay.Length < myActions.Length)
            throw new ArgumentException($"Schedule needs a delay for each of its {myActions.Length} actions; got {delay.Length}.", nameof(delay));
        return ScheduleRoutine(myActions, delay);
    }

    private static IEnumerator ScheduleRoutine(Action[] myActions, float[] delay)
    {
        if (myActions.Length == 0) yield break;
        var time = World.RequireCurrent().Time;
        double due = time.TimeAsDouble;
        for (int i = 0; i < myActions.Length; i++)
        {
            due += delay[i];
            double left = due - time.TimeAsDouble;
            if (left > 0.0) yield return Wait.Seconds((float)left);
            myActions[i]?.Invoke();
        }
    }

    // ---- mapping ----

    /// <summary><paramref name="val"/> moved from the range current1..current2 onto target1..target2, clamped to the target range; an empty source range gives target1.</summary>
    public static float Map(float current1, float current2, float target1, float target2, float val)
    {
        // Worked in double and rounded once, so a share such as one spot in three reads 33.33333, not 33.33334.
        double u = current1 == current2 ? 0.0 : ((double)val - current1) / ((double)current2 - current1);
        u = u < 0.0 ? 0.0 : u > 1.0 ? 1.0 : u;
        return (float)(target1 + ((double)target2 - target1) * u);
    }

    /// <summary>The curve's value at <paramref name="point"/> mapped from start..end onto 0..1 (clamped).</summary>
    public static float MapEvaluate(AnimationCurve curve, float point, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Evaluate(Map(start, end, 0f, 1f, point));
    }

    /// <summary>As <see cref="Map"/> without clamping: values outside the source range carry on linearly.</summary>
    public static float UMap(float current1, float current2, float target1, float target2, float val) =>
        ULerp(target1, target2, UInverseLerp(current1, current2, val));

    private static float ULerp(float from, float to, float val) => to * val + (1f - val) * from;

    private static float UInverseLerp(float from, float to, float val) => (val - from) / (to - from);

    /// <summary>
    /// One frame-rate-independent smoothing step from <paramref name="source"/> towards <paramref name="target"/>:
    /// <paramref name="smoothing"/> is the share of the distance left after one second.
    /// </summary>
    public static float Damp(float source, float target, float smoothing, float dt) =>
        MathUtil.Lerp(source, target, 1f - MathF.Pow(smoothing, dt));
}
