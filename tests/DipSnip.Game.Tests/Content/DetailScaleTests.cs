using System.Numerics;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

/// <summary>A level drawn with as many points as the content allows builds models no bigger than an everyday one.</summary>
public sealed class DetailScaleTests
{
    private static readonly Lazy<ContentSet> Shipped = new(() => GameContent.LoadData());

    // A flower of seven round petals, the same shape at any number of points.
    private static Vector2[] Flower(int points) =>
        [.. Enumerable.Range(0, points).Select(i =>
        {
            float a = i * MathF.Tau / points;
            float r = 1.1f + 0.25f * MathF.Sin(7f * a);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        })];

    // A star of five tips and five notches, each side drawn with many points: thinning must keep all ten corners.
    private static Vector2[] Burst(int pointsPerSide)
    {
        var tips = IconPainter.StarPoints(1.4f, 0.7f);
        var pts = new List<Vector2>();
        for (int i = 0; i < tips.Length; i++)
            for (int k = 0; k < pointsPerSide; k++) pts.Add(Vector2.Lerp(tips[i], tips[(i + 1) % tips.Length], k / (float)pointsPerSide));
        return [.. pts];
    }

    private static LevelData Cloud(Vector2[] outline) => Shipped.Value.Levels.First(l => l.Id == "cloud") with { Outline = outline };

    [Fact]
    public void ModelsOfAThousandPointOutline_AreNoBiggerThanThoseOfAHundredPoints()
    {
        var everyday = Cloud(Flower(100));
        var detailed = Cloud(Flower(1000));

        int garment100 = LevelAssetBuilder.Garment(everyday).Vertices.Length;
        int garment1000 = LevelAssetBuilder.Garment(detailed).Vertices.Length;
        int paper100 = DyeModelBuilder.Paper(everyday).Vertices.Length;
        int paper1000 = DyeModelBuilder.Paper(detailed).Vertices.Length;

        Assert.True(garment1000 <= garment100 * 1.4, $"finished piece: {garment1000} vertices at 1,000 points against {garment100} at 100");
        Assert.True(paper1000 <= paper100 * 1.4, $"dye paper: {paper1000} vertices at 1,000 points against {paper100} at 100");
        // The renderer's upload buffers are sized to this bound, so the first frame of the piece grows nothing.
        Assert.True(garment1000 <= LevelAssets.MostModelVertices, $"{garment1000} vertices, more than the bound of {LevelAssets.MostModelVertices}");
    }

    [Fact]
    public void Thinning_KeepsTheShapeAndItsCorners()
    {
        var outline = Burst(100);   // 1,000 points, most of them on straight runs
        var thinned = Polygon2D.Thinned(outline, LevelAssetBuilder.ModelOutlinePoints);

        Assert.InRange(thinned.Length, 3, LevelAssetBuilder.ModelOutlinePoints);
        foreach (var tip in IconPainter.StarPoints(1.4f, 0.7f)) Assert.Contains(thinned, p => Vector2.Distance(p, tip) < 1e-4f);
        Assert.False(Polygon2D.FindSelfIntersection(thinned, out _, out _));
        Assert.Equal(Polygon2D.SignedArea(outline), Polygon2D.SignedArea(thinned), 2);
    }

    [Fact]
    public void Thinning_LeavesAnOutlineWithinTheBudgetAsItIs()
    {
        var outline = Flower(100);

        Assert.Equal(outline, Polygon2D.Thinned(outline, LevelAssetBuilder.ModelOutlinePoints));
    }

    [Fact]
    public void SmoothOutline_ThinsToAnEdgeWithinAHairOfTheAuthoredOne()
    {
        var outline = Flower(1000);
        var thinned = Polygon2D.Thinned(outline, LevelAssetBuilder.ModelOutlinePoints);

        // Every authored point lies within a few thousandths of a unit (well under a pixel of the largest view).
        float worst = outline.Max(p => Polygon2D.DistanceToEdges(thinned, p));
        Assert.True(worst < 0.01f, $"the thinned edge strays {worst} from the authored one");
    }
}
