using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Vector conversions, angles in degrees, range tests, evenly spaced points and fitting an object to the camera's view.</summary>
public static partial class Helper
{
    public static Vector2 ToVec2(Vector3 vec3) => new(vec3.X, vec3.Y);

    public static Vector3 ToVec3(Vector2 vec2, float zValue) => new(vec2.X, vec2.Y, zValue);

    public static Vector3 ToVec3(Vector3 vec3, float zVal) => vec3 with { Z = zVal };

    public static Vector3 WithY(Vector3 vec3, float yVal) => vec3 with { Y = yVal };

    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 DirToPoint(Vector2 v, float degrees)
    {
        float r = degrees * 0.017453292f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The direction from <paramref name="t1"/> to <paramref name="t2"/> in the x-y plane, in [0, 360).</summary>
    public static float GetAngleWithXAxis(Vector3 t1, Vector3 t2)
    {
        float a = MathF.Atan2(t2.Y - t1.Y, t2.X - t1.X) * 57.29578f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The unsigned angle in [0, 180] between pMid − p1 and pMid − p2; 0 when either has no length.</summary>
    public static float GetAngle(Vector3 p1, Vector3 pMid, Vector3 p2)
    {
        var a = pMid - p1;
        var b = pMid - p2;
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> the short way round, by <paramref name="t"/> (not clamped).</summary>
    public static float LerpAngleUnclamped(float a, float b, float t)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return a + d * t;
    }

    private static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>lower &lt; x ≤ upper, whichever way round the bounds are given.</summary>
    public static bool IsBetween(float x, float x1, float x2)
    {
        float lower = MathF.Min(x1, x2), upper = MathF.Max(x1, x2);
        return lower < x && x <= upper;
    }

    /// <summary>lower &lt; p.x ≤ upper on the x of the two points.</summary>
    public static bool IsXBetween(Vector3 p, Vector3 p1, Vector3 p2) => IsBetween(p.X, p1.X, p2.X);

    public static bool IsXBetween(Vector3 p, Transform p1, Transform p2) => IsXBetween(p, p1.Position, p2.Position);

    /// <summary>lower &lt; p.z &lt; upper on the z of the two points: both ends excluded, unlike the x test.</summary>
    public static bool IsZBetween(Vector3 p, Vector3 p1, Vector3 p2)
    {
        float lower = MathF.Min(p1.Z, p2.Z), upper = MathF.Max(p1.Z, p2.Z);
        return lower < p.Z && p.Z < upper;
    }

    public static bool IsZBetween(Vector3 p, Transform p1, Transform p2) => IsZBetween(p, p1.Position, p2.Position);

    /// <summary>
    /// The centres of <paramref name="chunkAmount"/> equal pieces of the segment, at (i + 0.5) ÷ n. A count of 1
    /// gives the midpoint twice; 0 is reported in the log and gives no list; a negative count an empty one.
    /// </summary>
    public static List<Vector3>? GeneratePointsBetween(Vector3 from, Vector3 to, int chunkAmount)
    {
        if (chunkAmount == 0)
        {
            World.Current?.Log.Error("chunkAmount Distance must be > 0 instead of " + chunkAmount.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var points = new List<Vector3>(Math.Max(0, chunkAmount + 1));
        if (chunkAmount < 0) return points;
        if (chunkAmount == 1) points.Add(Vector3.Lerp(from, to, 0.5f));
        float s = 1f / chunkAmount;
        float u = 0f;
        for (int i = 0; i < chunkAmount; i++)
        {
            u = i == 0 ? s * 0.5f : u + s;
            points.Add(Vector3.Lerp(from, to, MathUtil.Clamp01(u)));
        }
        return points;
    }

    /// <summary>The x distance between the first two of those points: |to.x − from.x| ÷ n; 0 for 1 and for 0 (logged).</summary>
    public static float GetDefenderSeparationDistance(Vector3 from, Vector3 to, int chunkAmount)
    {
        var points = GeneratePointsBetween(from, to, chunkAmount);
        if (points is null) return 0f;
        return MathF.Abs(points[0].X - points[1].X);
    }

    /// <summary>Stretches <paramref name="tr"/> across the orthographic main camera's view width (times the multiplier).</summary>
    public static void Width(Transform tr, float widthMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        var world = tr.Object.World;
        var camera = world.Rendering.MainCamera ?? throw new InvalidOperationException("Fitting to the view needs a main camera.");
        float w = 2f * camera.OrthographicSize / world.Platform.ScreenHeight * world.Platform.ScreenWidth;
        if (tr.Object.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
        {
            var (min, max) = sprite.Bounds;
            tr.LocalScale = new Vector3(w / (max.X - min.X) * widthMultiplier, tr.LocalScale.Y, 1f);
        }
        if (tr.Object.GetComponent<MeshRenderer>() is { } mesh)
            tr.LocalScale = new Vector3(w / mesh.Bounds.Size.X * widthMultiplier, tr.LocalScale.Y, 1f);
    }

    /// <summary>Stretches <paramref name="tr"/> across the orthographic main camera's view height (times the multiplier).</summary>
    public static void Height(Transform tr, float heightMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        var camera = tr.Object.World.Rendering.MainCamera ?? throw new InvalidOperationException("Fitting to the view needs a main camera.");
        float h = 2f * camera.OrthographicSize;
        if (tr.Object.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
        {
            var (min, max) = sprite.Bounds;
            tr.LocalScale = new Vector3(tr.LocalScale.X, h / (max.Y - min.Y) * heightMultiplier, 1f);
        }
        if (tr.Object.GetComponent<MeshRenderer>() is { } mesh)
            tr.LocalScale = new Vector3(tr.LocalScale.X, h / mesh.Bounds.Size.Y * heightMultiplier, 1f);
    }
}
