using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Tweens of one axis of an object's local scale, for paper that unfolds sideways.</summary>
internal static class LocalScaleTweens
{
    /// <summary>Tweens the local x scale to <paramref name="to"/>, leaving y and z as they are; dies with the object.</summary>
    public static Tween TweenLocalScaleX(this Transform t, float to, float duration) =>
        t.Object.World.Tweens.To(
            () => t.LocalScale.X,
            x => t.LocalScale = t.LocalScale with { X = x },
            to, duration, t);
}
