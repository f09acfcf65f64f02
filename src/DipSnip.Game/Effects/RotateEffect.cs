using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A pulsing turn-and-grow loop for a decoration: a second after its object starts, the component's
/// object is put at <see cref="pos"/> and <see cref="cube"/> turns to <see cref="RotationDirection"/> (the
/// full angle, past 360° if asked) while it grows to <see cref="scale"/>, then turns and shrinks back, for
/// ever; one way takes half of <see cref="duration"/>.
/// </summary>
public sealed class RotateEffect : Component
{
    public Transform? cube;
    public Vector3 RotationDirection;
    public Vector3 scale = Vector3.One;

    /// <summary>Seconds of one whole cycle, out and back.</summary>
    public float duration = 4f;

    /// <summary>Local position this component's own object is put at when the loop begins.</summary>
    public Vector3 pos;
    public Ease effects = Ease.OutQuad;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return Wait.Seconds(1f);
        Transform.LocalPosition = pos;
        if (cube is null) yield break;
        cube.LocalScale = Vector3.One;
        var half = duration * 0.5f;
        World.Tweens.Sequence()
            .Insert(0f, cube.TweenRotate(RotationDirection, half, RotateMode.FastBeyond360).SetEase(effects))
            .Insert(0f, cube.TweenScale(scale, half).SetEase(effects))
            .SetLoops(-1, LoopType.Yoyo);
    }
}
