using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The border tool: turns the outline of the object's 2D polygon into the closed line the scissors follow.
/// The polygon's points are local, and so are the line's, so the line lies on the outline wherever the
/// object stands.
/// </summary>
public sealed class LineDraw : Component
{
    public LineRenderer? line;
    public PolygonCollider2D? polygon;

    /// <summary>Fills the line with the polygon's outline, its first point repeated at the end to close it.</summary>
    public void SetBorder()
    {
        polygon = GetComponent<PolygonCollider2D>();
        CrearBorder();
        // Without an outline there is nothing to close: the line stays empty.
        if (polygon is null || line is null || polygon.PointCount == 0) return;
        var points = polygon.Points;
        int n = points.Length;
        line.PositionCount = n + 1;
        for (int i = 0; i < n; i++) line.SetPosition(i, new Vector3(points[i], 0f));
        line.SetPosition(n, new Vector3(points[0], 0f));
    }

    /// <summary>Empties the line, if it holds any point.</summary>
    public void CrearBorder()
    {
        line = GetComponent<LineRenderer>();
        if (line is not null && line.PositionCount > 0) line.PositionCount = 0;
    }
}
