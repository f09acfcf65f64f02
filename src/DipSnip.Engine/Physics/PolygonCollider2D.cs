using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A closed 2D outline in the object's local XY plane: the points in order, the last joining back to
/// the first. It holds the shape of flat pieces (the border tool copies it into a line) and answers
/// whether a point lies inside; it takes no part in 3D raycasts or trigger contacts.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    private Vector2[] _points = [];

    /// <summary>The outline in local space. Assigning copies the array.</summary>
    public Vector2[] Points
    {
        get => _points;
        set => _points = value is null ? [] : (Vector2[])value.Clone();
    }

    /// <summary>Shifts every point (local space).</summary>
    public Vector2 Offset { get; set; }

    public int PointCount => _points.Length;

    /// <summary>True when the local point lies inside the outline (even–odd rule; points on an edge may fall either way).</summary>
    public bool ContainsLocal(Vector2 local)
    {
        var p = local - Offset;
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[i];
            var b = _points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>True when the world point (x, y; z ignored, as on the object's plane seen along Z) lies inside the outline.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Point <paramref name="index"/> carried into world space.</summary>
    public Vector3 GetWorldPoint(int index) => Transform.TransformPoint(new Vector3(_points[index] + Offset, 0f));
}
