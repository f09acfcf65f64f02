/*
 * Checks how LineDraw copies a PolygonCollider2D outline into the LineRenderer on the same object,
 * and how it empties that line again. Border builds the object, and the tests then call the tool
 * directly, without stepping the world.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

public sealed class LineDrawTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private (LineDraw Tool, LineRenderer Line, PolygonCollider2D Polygon) Border(params Vector2[] points)
    {
        var obj = _game.World.CreateObject("Outline");
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        var polygon = obj.AddComponent<PolygonCollider2D>();
        polygon.Points = points;
        return (obj.AddComponent<LineDraw>(), line, polygon);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void SetBorder_OnNPoints_GivesNPlusOnePositions_ClosedAndFlat(int n)
    {
        // The points lie on an ellipse one radian apart. Seven of them end at 6 radians, short of
        // a full turn of about 6.28, so none repeats.
        var points = Enumerable.Range(0, n).Select(i => new Vector2(MathF.Cos(i), 2f * MathF.Sin(i) + 0.5f)).ToArray();
        var (tool, line, _) = Border(points);

        tool.SetBorder();

        // The extra position repeats the first point: n = 3 gives four positions, and n = 1 gives
        // two equal ones.
        Assert.Equal(n + 1, line.PositionCount);
        for (int i = 0; i < n; i++) Assert.Equal(new Vector3(points[i], 0f), line.GetPosition(i));
        Assert.Equal(line.GetPosition(0), line.GetPosition(n));
        Assert.All(line.Positions.ToArray(), p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void SetBorder_RunAgain_ReplacesTheLine()
    {
        var (tool, line, polygon) = Border(new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        tool.SetBorder();
        // Going from four points to three has to shrink the line from five positions to four, so
        // leftovers of the first run would show in the count.
        polygon.Points = [new(5, 5), new(6, 5), new(6, 6)];

        tool.SetBorder();

        Assert.Equal(4, line.PositionCount);
        Assert.Equal(new Vector3(5, 5, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(5, 5, 0), line.GetPosition(3));
    }

    [Fact]
    public void SetBorder_OnAnEmptyOutline_LeavesTheLineEmpty()
    {
        var (tool, line, _) = Border();
        // Two positions are put in first, so a count of zero proves that SetBorder cleared them
        // and did not just skip the empty outline.
        line.SetPositions([Vector3.One, Vector3.Zero]);

        tool.SetBorder();

        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void CrearBorder_EmptiesTheLine_AndLeavesAnEmptyOneAlone()
    {
        var (tool, line, _) = Border(new(0, 0), new(1, 0));
        tool.SetBorder();
        tool.CrearBorder();
        Assert.Equal(0, line.PositionCount);

        // The count is 0 either way, so only an unchanged Version shows that the second call left
        // the renderer alone.
        int version = line.Version;
        tool.CrearBorder();
        Assert.Equal(version, line.Version);
    }
}
