using System.Numerics;

namespace DipSnip.Engine;

/// <summary>Interpolation that lands exactly on its ends, so a finished tween leaves no float drift.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    public static float Round(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);

    public static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));
}
