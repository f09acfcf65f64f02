using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The paper piece of the dye stage: the flat garment as a thin slab, and the drops of dye that hang from
/// its lower edge while it is lifted out of the vat.
/// </summary>
public static class DyeModelBuilder
{
    public const float PaperThickness = 0.03f;
    public const float DropThickness = 0.05f;

    public static Mesh Paper(LevelData level) =>
        Extruder.Flat("level." + level.Id + ".dye", Polygon2D.Thinned(level.Outline.ToArray(), LevelAssetBuilder.ModelOutlinePoints), PaperThickness, GarmentTextureBuilder.Frame(level));

    /// <summary>Up to four teardrops under the lowest, downward-facing stretches of the outline, spread out sideways.</summary>
    public static Mesh Drips(LevelData level)
    {
        var spots = DropSpots(level.Outline.ToArray());
        var b = new MeshBuilder();
        for (int i = 0; i < spots.Count; i++)
        {
            float length = 0.2f + 0.07f * ((i * 7 + 3) % 4);
            float radius = 0.06f + 0.012f * ((i * 5 + 1) % 3);
            var drop = Teardrop(spots[i] + new Vector2(0f, 0.03f), length, radius);
            // The drops' sides are the dye itself: a darker side would show as dark slivers where a drop meets the paper.
            Extruder.AddFlat(b, drop, DropThickness, 0f, Extruder.FrameOf(drop), sideColor: Color.White);
        }
        return b.Build("level." + level.Id + ".drips");
    }

    /// <summary>Points on the outline whose outside faces down, lowest first, at least 0.45 apart sideways.</summary>
    public static List<Vector2> DropSpots(Vector2[] outline)
    {
        var ccw = Polygon2D.CounterClockwise(outline);
        var closed = ccw.Append(ccw[0]).ToArray();
        var dense = Polyline.Resample(closed, 0.05f);
        var candidates = new List<Vector2>();
        for (int i = 1; i < dense.Length; i++)
        {
            var d = dense[i] - dense[i - 1];
            if (d.LengthSquared() < 1e-10f) continue;
            // Outward normal of a counter-clockwise outline: (dy, -dx).
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
            if (n.Y < -0.75f) candidates.Add((dense[i] + dense[i - 1]) / 2f);
        }
        if (candidates.Count == 0)
        {
            var (min, _) = Polygon2D.Bounds(ccw);
            candidates.Add(ccw.First(p => p.Y == min.Y));
        }
        var chosen = new List<Vector2>();
        foreach (var c in candidates.OrderBy(c => c.Y).ThenBy(c => c.X))
        {
            if (chosen.Count == 4) break;
            if (chosen.All(o => MathF.Abs(o.X - c.X) >= 0.45f)) chosen.Add(c);
        }
        return chosen;
    }

    /// <summary>A drop hanging from <paramref name="top"/>: a round bulb at the bottom, tapering to the top point.</summary>
    public static Vector2[] Teardrop(Vector2 top, float length, float radius)
    {
        var centre = top - new Vector2(0f, length - radius);
        float dist = length - radius;
        float beta = MathF.Asin(Math.Clamp(radius / dist, 0f, 0.95f));
        var pts = new List<Vector2> { top };
        const int steps = 12;
        float from = MathF.PI - beta, to = 2f * MathF.PI + beta;
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            pts.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return [.. pts];
    }
}
