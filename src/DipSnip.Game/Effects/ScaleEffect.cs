using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A pop-in: every time its object is enabled, it starts from nothing and grows to <see cref="scale"/>
/// over <see cref="time"/> seconds with the ease <see cref="effect"/>. It plays once per enabling.
/// </summary>
public sealed class ScaleEffect : Component
{
    public Vector3 scale = Vector3.One;
    public float time = 0.5f;
    public Ease effect = Ease.OutBack;

    private Tween? _growth;

    protected override void OnEnable()
    {
        // A pop-in cut short by hiding the object must not keep growing into the next one.
        _growth?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _growth = Transform.TweenScale(scale, time).SetEase(effect);
    }
}
