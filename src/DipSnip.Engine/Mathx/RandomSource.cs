using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// The world's random generator (world.Random), seeded from the clock unless a test seeds it.
/// Integer draws exclude their upper bound and give the lower bound for an empty range; float draws
/// include both bounds.
/// </summary>
public sealed class RandomSource
{
    private Random _random = new();

    /// <summary>Restarts the sequence, so a test sees the same draws every run.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A point on the sphere of radius 1, every direction equally likely.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Uniform on the sphere: z uniform in [-1, 1], the angle round the z axis uniform.
            float z = Range(-1f, 1f);
            float a = (float)(_random.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
}
