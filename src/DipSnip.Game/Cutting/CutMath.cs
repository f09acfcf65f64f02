using System.Numerics;

namespace DipSnip.Game;

/// <summary>The small pieces of vector maths the scissors need while they travel along a line.</summary>
public static class CutMath
{
    /// <summary>Squared distance below which two points count as the same point (the engine's vector equality).</summary>
    public const float SamePointSquared = 1e-10f;

    public static bool SamePoint(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SamePointSquared;

    /// <summary>A triangle wave of <paramref name="t"/>: 0 → <paramref name="length"/> → 0, period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float period = length * 2f;
        float m = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(m - length);
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>,
    /// keeping the length of <paramref name="current"/>. A zero target leaves the vector as it is.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float curLen = current.Length();
        float tgtLen = target.Length();
        if (curLen < 1e-12f || tgtLen < 1e-12f) return current;

        var from = current / curLen;
        var to = target / tgtLen;
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle <= maxRadians) return to * curLen;
        if (maxRadians <= 0f) return current;

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Straight back: turn in the plane of the paper (about Z) when possible.
            axis = Vector3.Cross(from, Vector3.UnitZ);
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.UnitZ;
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(from, turn) * curLen;
    }
}
