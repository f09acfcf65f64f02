using System.Numerics;

namespace DipSnip.Engine.Tests.Tweening;

/// <summary>Comparisons with a tolerance for values read mid-tween.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Angles in degrees, equal modulo 360.</summary>
    public static void Angle(float expected, float actual, float tolerance = 0.05f)
    {
        if (MathF.Abs(MathUtil.DeltaAngle(expected, actual)) > tolerance)
            Assert.Fail($"Expected {expected}°, got {actual}° (tolerance {tolerance}°).");
    }
}
