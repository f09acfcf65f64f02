using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Tweens reached from what they animate: <c>transform.TweenLocalMoveX(8f, 0.5f).SetEase(Ease.OutBounce)</c>.
/// Each starts from the transform's value at the moment of the call (see <see cref="Tween"/>).
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        new VectorTween(t, TransformProperty.Position, -1, to, duration);

    public static Tween TweenMoveX(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.Position, 0, new Vector3(to, 0f, 0f), duration);

    public static Tween TweenMoveY(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.Position, 1, new Vector3(0f, to, 0f), duration);

    public static Tween TweenMoveZ(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.Position, 2, new Vector3(0f, 0f, to), duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        new VectorTween(t, TransformProperty.LocalPosition, -1, to, duration);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.LocalPosition, 0, new Vector3(to, 0f, 0f), duration);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.LocalPosition, 1, new Vector3(0f, to, 0f), duration);

    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.LocalPosition, 2, new Vector3(0f, 0f, to), duration);

    /// <summary>World rotation to Euler angles (degrees).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(t, world: true, euler, duration, mode);

    /// <summary>Local rotation to Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(t, world: false, euler, duration, mode);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        new VectorTween(t, TransformProperty.LocalScale, -1, to, duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) =>
        new VectorTween(t, TransformProperty.LocalScale, -1, new Vector3(to), duration);

    /// <summary>
    /// World position along straight segments from where the object stands through <paramref name="points"/>;
    /// <paramref name="resolution"/> samples per segment steer the orientation (<see cref="Tween.SetOrientToPath"/>).
    /// </summary>
    public static Tween TweenPath(this Transform t, Vector3[] points, float duration, int resolution = 10) =>
        new PathTween(t, world: true, points, duration, resolution);

    /// <summary>As <see cref="TweenPath"/>, in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, Vector3[] points, float duration, int resolution = 10) =>
        new PathTween(t, world: false, points, duration, resolution);

    /// <summary>Kills every tween whose target is this transform (not tweens inside sequences); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.Object.World.Tweens.Kill(t, complete);
}
