/*
 * Checks point tests of a polygon collider in local and world space, using an L-shaped outline
 * whose notch tells a true outline test from a mere bounding-box test.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Physics;

public sealed class PolygonCollider2DTests
{
    // An L: the notch at the top right (x > 1, y > 1) is outside.
    private static readonly Vector2[] L = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>
    /// (1.5, 1.5) is the telling case: it lies within the 2 × 2 bounds but in the notch.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(-0.1f, 1f, false)]
    [InlineData(2.5f, 0.5f, false)]
    public void ContainsLocal_FollowsAConcaveOutline(float x, float y, bool inside)
    {
        using var w = new HeadlessWorld();
        var poly = w.Create("paper").AddComponent<PolygonCollider2D>();
        poly.Points = L;

        Assert.Equal(inside, poly.ContainsLocal(new Vector2(x, y)));
    }

    [Fact]
    public void OverlapPoint_TakesTheObjectsPlacement()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("paper", new Vector3(10, 0, 3));
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var poly = obj.AddComponent<PolygonCollider2D>();
        poly.Points = L;

        // The placement is undone first: (13, 1) becomes ((13 − 10) / 2, 1 / 2) = (1.5, 0.5),
        // inside, while (13, 3) becomes (1.5, 1.5), in the notch.
        Assert.True(poly.OverlapPoint(new Vector2(13, 1)));
        Assert.False(poly.OverlapPoint(new Vector2(13, 3)));
        // Point 2 is (2, 1); doubled and moved by (10, 0) it is (14, 2), at the object's depth of
        // 3.
        Assert.Equal(new Vector3(14, 2, 3), poly.GetWorldPoint(2));
    }

    [Fact]
    public void Points_AreCopiedOnAssignment()
    {
        using var w = new HeadlessWorld();
        var poly = w.Create("paper").AddComponent<PolygonCollider2D>();
        // Works on a clone, because writing into the shared `L` would disturb the other tests.
        var pts = (Vector2[])L.Clone();
        poly.Points = pts;
        pts[0] = new Vector2(99, 99);

        Assert.Equal(Vector2.Zero, poly.Points[0]);
        Assert.Equal(6, poly.PointCount);
    }
}
