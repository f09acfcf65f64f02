using System.Collections;
using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Frame-driven routines: a value changed a little every frame until a duration has passed. Each call
/// only builds the routine; nothing happens until the caller starts it on one of its components.
/// <para>
/// The moves, the scale and the fade write the start value in their first frame and reach the end
/// value only after the last frame (never by the interpolation itself), then run their actions and
/// finish one frame later. They count scaled game time, so they stand still while the time scale is 0.
/// A target destroyed on the way ends the routine where it is: no end value, no actions.
/// </para>
/// </summary>
public static partial class Helper
{
    /// <summary>The axes a <see cref="Shake"/> jitters.</summary>
    public enum Axis { X = 0, Y = 1, Z = 2, XY = 3, XZ = 4, YZ = 5, ALL = 6 }

    /// <summary>Moves <paramref name="transform"/>'s world position from <paramref name="fromPos"/> to <paramref name="toPos"/>.</summary>
    public static IEnumerator SmoothMove(Transform transform, Vector3 fromPos, Vector3 toPos, float duration, List<Action>? myActions = null) =>
        Interpolate(transform.Object, u => transform.Position = Vector3.Lerp(fromPos, toPos, u), () => transform.Position = toPos, duration, myActions);

    /// <summary>Moves a UI rectangle's anchored position; only the x and y of the two points count.</summary>
    public static IEnumerator SmoothMove(RectTransform transform, Vector3 fromPos, Vector3 toPos, float duration, List<Action>? myActions = null)
    {
        var from = new Vector2(fromPos.X, fromPos.Y);
        var to = new Vector2(toPos.X, toPos.Y);
        return Interpolate(transform, u => transform.AnchoredPosition = Vector2.Lerp(from, to, u), () => transform.AnchoredPosition = to, duration, myActions);
    }

    /// <summary>Changes a UI rectangle's local scale from <paramref name="fromScale"/> to <paramref name="toScale"/>.</summary>
    public static IEnumerator SmoothScale(RectTransform transform, Vector3 fromScale, Vector3 toScale, float duration, List<Action>? myActions = null) =>
        Interpolate(transform, u => transform.Transform.LocalScale = Vector3.Lerp(fromScale, toScale, u), () => transform.Transform.LocalScale = toScale, duration, myActions);

    /// <summary>
    /// Fades the colour of <paramref name="go"/>'s UI image, else its sprite, else its 3D text, from its
    /// present colour to <paramref name="toColor"/>. With none of them it says so in the log and only runs the actions.
    /// </summary>
    public static IEnumerator SmoothFade(SceneObject go, Color toColor, float duration, List<Action>? myActions = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        return Fade(go, toColor, duration, myActions);
    }

    private static IEnumerator Fade(SceneObject go, Color toColor, float duration, List<Action>? myActions)
    {
        Func<Color>? get = null;
        Action<Color>? set = null;
        if (go.GetComponent<Image>() is { } image) (get, set) = (() => image.Color, c => image.Color = c);
        else if (go.GetComponent<SpriteRenderer>() is { } sprite) (get, set) = (() => sprite.Color, c => sprite.Color = c);
        else if (go.GetComponent<TextMesh3D>() is { } text) (get, set) = (() => text.Color, c => text.Color = c);

        if (get is null || set is null)
        {
            go.World.Log.Info("Image/Sprite Rendere not found! Fade won't work.");
            Invoke(myActions);
            yield return null;
            yield break;
        }
        var startColor = get();
        yield return Interpolate(go, u => set(Color.Lerp(startColor, toColor, u)), () => set(toColor), duration, myActions);
    }

    // The common loop of the moves, the scale and the fade. `alive` is the target whose destruction ends it.
    private static IEnumerator Interpolate(object alive, Action<float> write, Action writeEnd, float duration, List<Action>? myActions)
    {
        var time = World.RequireCurrent().Time;
        float elapsed = 0f;
        while (elapsed < duration && !IsGone(alive))
        {
            write(MathUtil.Clamp01(elapsed / duration));
            elapsed += time.DeltaTime;
            yield return null;
        }
        if (IsGone(alive)) yield break;
        writeEnd();
        Invoke(myActions);
        yield return null;
    }

    private static bool IsGone(object target) => target switch
    {
        SceneObject o => o == null,
        Component c => c == null,
        _ => false,
    };

    // An action that throws ends the routine (the routine runner logs it); the rest are not run.
    private static void Invoke(List<Action>? actions)
    {
        if (actions is null) return;
        foreach (var action in actions) action?.Invoke();
    }

    /// <summary>
    /// Counts the number shown in <paramref name="text"/> from <paramref name="from"/> to <paramref name="to"/>,
    /// truncating towards zero on the way, so <paramref name="to"/> shows only in the last step.
    /// </summary>
    public static IEnumerator CountTo(Text text, int from, int to, float duration, string? prefix = "", string? postFix = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        return Count(text, from, to, duration, prefix ?? "", postFix ?? "");
    }

    private static IEnumerator Count(Text text, int from, int to, float duration, string prefix, string postFix)
    {
        var time = World.RequireCurrent().Time;
        float timer = 0f;
        while (timer < duration)
        {
            int n = (int)(from + (to - from) * MathUtil.Clamp01(timer / duration));
            text.Value = prefix + n.ToString(CultureInfo.InvariantCulture) + postFix;
            yield return null;
            timer += time.DeltaTime;
        }
        text.Value = prefix + to.ToString(CultureInfo.InvariantCulture) + postFix;
        yield return null;
    }

    /// <summary>
    /// Jitters <paramref name="transform"/>'s world position by up to <paramref name="magnitude"/> on the
    /// chosen axes, a new offset every frame, for <paramref name="duration"/> seconds (scaled time when
    /// <paramref name="usePause"/> is set, and then not at all while the time scale is 0; real frame time
    /// otherwise). Each frame's offset is taken off before the next is drawn, so a move made by someone
    /// else during the shake stays and the object ends where it would be without the shake.
    /// </summary>
    public static IEnumerator Shake(Transform transform, float duration, float magnitude, Axis axis, bool usePause)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ShakeRoutine(transform, duration, magnitude, axis, usePause);
    }

    private static IEnumerator ShakeRoutine(Transform transform, float duration, float magnitude, Axis axis, bool usePause)
    {
        var world = transform.Object.World;
        var clock = world.Time;
        var random = world.Random;
        bool x = axis is Axis.X or Axis.XY or Axis.XZ or Axis.ALL;
        bool y = axis is Axis.Y or Axis.XY or Axis.YZ or Axis.ALL;
        bool z = axis is Axis.Z or Axis.XZ or Axis.YZ or Axis.ALL;
        float time = 0f;
        while (true)
        {
            while (time < duration && usePause && clock.TimeScale == 0f) yield return null;
            if (time >= duration) yield break;

            var offset = new Vector3(
                x ? random.Range(-magnitude, magnitude) : 0f,
                y ? random.Range(-magnitude, magnitude) : 0f,
                z ? random.Range(-magnitude, magnitude) : 0f);
            // Where the object stood and where the offset put it: when nobody moved it in between, it goes
            // back to exactly that place (taking the offset off again could round).
            var before = transform.Position;
            transform.Position = before + offset;
            var written = transform.Position;
            yield return Wait.EndOfFrame;

            var now = transform.Position;
            transform.Position = now == written ? before : now - offset;
            time += usePause ? clock.DeltaTime : clock.UnscaledDeltaTime;
        }
    }
}
