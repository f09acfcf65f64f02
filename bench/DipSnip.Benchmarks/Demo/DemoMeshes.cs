using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>Procedural meshes for the demo scene: an extruded paper star and boxes.</summary>
internal static class DemoMeshes
{
    /// <summary>A star outline extruded to <paramref name="thickness"/>, front face towards −Z (the camera).</summary>
    public static Mesh Star(int points, float outer, float inner, float thickness)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;   // counter-clockwise from the top
            float r = i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        var b = new Builder();
        float h = thickness / 2f;
        // Faces: the star is star-shaped around its centre, so a fan covers it.
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            b.Triangle(new Vector3(0, 0, -h), new Vector3(q, -h), new Vector3(p, -h), -Vector3.UnitZ);
            b.Triangle(new Vector3(0, 0, h), new Vector3(p, h), new Vector3(q, h), Vector3.UnitZ);
            var edge = q - p;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            b.Quad(new Vector3(p, -h), new Vector3(q, -h), new Vector3(q, h), new Vector3(p, h), outward);
        }
        return b.Build("Star");
    }

    public static Mesh Box(Vector3 size)
    {
        var e = size / 2f;
        var b = new Builder();
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, MathUtil.Up, -MathUtil.Up, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : MathUtil.Up;
            var v = Vector3.Cross(n, u);
            var c = n * e;
            var du = u * e;
            var dv = v * e;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build("Box");
    }

    /// <summary>Collects flat-shaded triangles, turning each so it winds clockwise seen from the side its normal points to.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            // In the left-handed world a front face's cross product points at its viewer.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                _triangles.Add(_vertices.Count);
                _vertices.Add(p);
                _normals.Add(normal);
                _uv.Add(new Vector2(p.X, p.Y));
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. _vertices], Normals = [.. _normals], UV = [.. _uv] };
            mesh.SubMeshes.Add([.. _triangles]);
            return mesh;
        }
    }
}
