using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>One candidate background: the object to show and the screen proportions it is drawn for (9 × 16, 1080 × 1920, …).</summary>
[Serializable]
public sealed class ScreeRatioSetting
{
    public SceneObject? DisplayObject;
    public Vector2 ScreenRatio;
}
