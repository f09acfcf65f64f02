/*
 * Marks line segments in an EdgeTiles grid and checks the rectangles it gives against a
 * brute-force distance from pixel centres to the segment. The call order is Reset with the window
 * size, Mark for each segment, then Rectangles, which fills the caller's list. Cover turns
 * rectangles into a pixel map, and Distance supplies the reference answer.
 */
using System.Numerics;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>The rectangles the edge smoothing draws: every pixel near an edge, little else, and few rectangles.</summary>
public sealed class EdgeTilesTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// In pixels: a pixel whose centre is at most this far from a segment must be covered.
    /// </summary>
    private const float Reach = 2.5f;

    /// <summary>
    /// Besides plain slopes, these include a segment of no length, ends outside the window, and a
    /// line at y = 960, half a pixel past the last row's centres at 959.5.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Segments => new()
    {
        { "level", new(40.3f, 500.5f), new(300.7f, 500.5f) },
        { "upright", new(100.5f, 20.2f), new(100.5f, 700.9f) },
        { "steep", new(10f, 10f), new(60f, 900f) },
        { "diagonal", new(0f, 0f), new(539f, 959f) },
        { "a dot", new(270.4f, 480.6f), new(270.4f, 480.6f) },
        { "through the corner and out", new(-500f, -40f), new(80f, 30f) },
        { "from far outside", new(-1e7f, 2e6f), new(300f, 300f) },
        { "along the top border", new(0f, 960f), new(540f, 960f) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void EveryPixelWithinReach_IsCovered_AndNoFarPixel(string _, Vector2 a, Vector2 b)
    {
        var tiles = new EdgeTiles();
        tiles.Reset(Width, Height);
        tiles.Mark(a, b, Reach);
        var rects = new List<TileRect>();
        tiles.Rectangles(rects);

        var covered = Cover(rects);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = Distance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                // Between Reach and the outer limit either answer passes, because the cover is
                // made of whole tiles.
                if (d <= Reach) Assert.True(covered[y, x], $"pixel ({x}, {y}) {d:0.0} px from the edge is not smoothed");
                // A tile, a bridged gap and the reach are as far as the cover may spread.
                else if (d > Reach + 4 * EdgeTiles.TileSize) Assert.False(covered[y, x], $"pixel ({x}, {y}) {d:0.0} px from the edge is smoothed");
            }
    }

    [Fact]
    public void AStraightUprightEdge_IsOneRectangle_AndALevelOne_Too()
    {
        var tiles = new EdgeTiles();
        var rects = new List<TileRect>();
        tiles.Reset(Width, Height);
        tiles.Mark(new(200.5f, 100f), new(200.5f, 800f), Reach);
        tiles.Rectangles(rects);
        Assert.Single(rects);

        tiles.Reset(Width, Height);
        tiles.Mark(new(20f, 401f), new(500f, 401f), Reach);
        // The list still holds the first edge's rectangle, so expecting a single one also requires
        // Rectangles to replace the contents, not append.
        tiles.Rectangles(rects);
        Assert.Single(rects);
    }

    [Fact]
    public void ManyEdges_GiveRectanglesThatNeverOverlap_InsideTheWindow()
    {
        // The fixed seed gives the same segments on each run, so a failure can be repeated.
        var random = new Random(7);
        var tiles = new EdgeTiles();
        tiles.Reset(Width, Height);
        var segments = new List<(Vector2, Vector2)>();
        for (int i = 0; i < 300; i++)
        {
            var a = new Vector2(random.Next(-50, Width + 50), random.Next(-50, Height + 50));
            var b = a + new Vector2(random.Next(-80, 80), random.Next(-80, 80));
            segments.Add((a, b));
            tiles.Mark(a, b, Reach);
        }
        var rects = new List<TileRect>();
        tiles.Rectangles(rects);

        var count = new int[Height, Width];
        foreach (var r in rects)
        {
            // Must come before the counting below, which would index outside the array for a
            // rectangle that leaves the window.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0 && r.X + r.Width <= Width && r.Y + r.Height <= Height, $"{r} leaves the window");
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++) count[y, x]++;
        }
        foreach (int c in count) Assert.True(c <= 1, "a pixel is smoothed twice");
        foreach (var (a, b) in segments)
        {
            // Pixels within reach can only lie in the segment's bounding box widened by Reach.
            // Clipped to the window, the box of a segment far outside has its start past its end,
            // so the loops do nothing.
            int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - Reach)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + Reach));
            int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - Reach)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + Reach));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (Distance(new Vector2(x + 0.5f, y + 0.5f), a, b) <= Reach) Assert.True(count[y, x] == 1, $"pixel ({x}, {y}) near {a}–{b} is not smoothed");
        }
    }

    [Fact]
    public void Reset_ForgetsTheLastFrame_EvenAtAnotherWindowSize()
    {
        var tiles = new EdgeTiles();
        var rects = new List<TileRect>();
        tiles.Reset(Width, Height);
        tiles.Mark(new(10f, 10f), new(500f, 900f), Reach);
        tiles.Reset(Width, Height);
        tiles.Rectangles(rects);
        Assert.Empty(rects);

        // These marks are made at the old size and must be gone after the Reset to another one.
        tiles.Mark(new(10f, 10f), new(500f, 900f), Reach);
        tiles.Reset(1280, 720);
        Assert.False(tiles.Any);
        tiles.Mark(new(640f, 100f), new(640f, 200f), Reach);
        tiles.Rectangles(rects);
        var r = Assert.Single(rects);
        // The segment widened by 2.5 spans x 637.5 to 642.5 and y 97.5 to 202.5; rounded outwards
        // to whole pixels, that is 637 to 643 and 97 to 203.
        Assert.True(r.X <= 637 && r.X + r.Width >= 643 && r.Y <= 97 && r.Y + r.Height >= 203, $"{r}");
    }

    private static bool[,] Cover(List<TileRect> rects)
    {
        var covered = new bool[Height, Width];
        foreach (var r in rects)
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++) covered[y, x] = true;
        return covered;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        // The nearest point's place along the segment, clamped to its ends: from (0, 0) to (10,
        // 0), the point (15, 0) gives 1.5, clamped to 1, so the distance is 5. A segment of no
        // length uses 0, which avoids dividing by zero and measures to a.
        float t = d.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
