using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>, one index list per sub-mesh. Triangles
/// added with a facing direction are wound so that they are front faces seen from that side (clockwise
/// as the viewer sees them in our left-handed world, which makes Vector3.Cross(b − a, c − a) point
/// out of the surface). Every procedural mesh is built through here so the winding rule lives in one place.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<List<int>> _subMeshes = [[]];
    private int _current;
    private bool _anyColor;

    public int VertexCount => _vertices.Count;

    /// <summary>Makes sub-mesh <paramref name="index"/> (material slot) the one new triangles go to.</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (_subMeshes.Count <= index) _subMeshes.Add([]);
        _current = index;
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color);
        if (color != Color.White) _anyColor = true;
        return _vertices.Count - 1;
    }

    /// <summary>A triangle exactly as given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = _subMeshes[_current];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A triangle wound to face <paramref name="facing"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>A flat quad a-b-c-d (in order round its border) with one normal, facing along it.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color color)
    {
        int ia = AddVertex(a, normal, uvA, color);
        int ib = AddVertex(b, normal, uvB, color);
        int ic = AddVertex(c, normal, uvC, color);
        int id = AddVertex(d, normal, uvD, color);
        AddTriangleFacing(ia, ib, ic, normal);
        AddTriangleFacing(ia, ic, id, normal);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        AddQuad(a, b, c, d, normal, Vector2.Zero, Vector2.UnitX, Vector2.One, MathUtil.Up2, color);

    /// <summary>Adds a finished mesh's vertices and triangles, moved by <paramref name="offset"/>, into the current sub-mesh.</summary>
    public void Append(Mesh mesh, Vector3 offset)
    {
        int baseIndex = _vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            AddVertex(mesh.Vertices[i] + offset, mesh.Normals[i], mesh.UV.Length > i ? mesh.UV[i] : Vector2.Zero, mesh.Colors?[i] ?? Color.White);
        foreach (var sub in mesh.SubMeshes)
            for (int i = 0; i < sub.Length; i++) _subMeshes[_current].Add(sub[i] + baseIndex);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            UV = [.. _uv],
            Colors = _anyColor ? [.. _colors] : null,
        };
        // Trailing empty slots are dropped; empty ones in between keep their place so slot numbers stay meaningful.
        int last = _subMeshes.Count - 1;
        while (last > 0 && _subMeshes[last].Count == 0) last--;
        for (int i = 0; i <= last; i++) mesh.SubMeshes.Add([.. _subMeshes[i]]);
        mesh.MarkChanged();
        return mesh;
    }
}
