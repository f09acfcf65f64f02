using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A back-and-forth walk: a second after its object starts, <see cref="cube"/> follows <see cref="Path"/>
/// (waypoints as offsets from where it stands, straight lines between them) over <see cref="duration"/>
/// seconds with the ease <see cref="Effect"/>, then walks it back, for ever.
/// </summary>
public sealed class Move : Component
{
    public Transform? cube;

    /// <summary>Seconds of one pass along the path.</summary>
    public float duration = 4f;
    public Vector3[] Path = [];
    public Ease Effect = Ease.Linear;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return Wait.Seconds(1f);
        if (cube is null || Path.Length == 0) yield break;
        World.Tweens.Sequence()
            .Append(cube.TweenLocalPath(Path, duration, resolution: 10).SetRelative().SetEase(Effect))
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Shrinks the object away in 0.3 s and then destroys it; for an authored event to call.</summary>
    public void DestroyMe() => Transform.TweenScale(Vector3.Zero, 0.3f).OnComplete(() => World.Destroy(Object));
}
