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
    // The lists are scratch outside the collector's heap, grown by moving into longer buffers; Build copies the mesh
    // out of them and gives them back, so building a level's meshes leaves only the meshes themselves behind.
    private NativeBuffer<Vector3>? _vertices;
    private NativeBuffer<Vector3>? _normals;
    private NativeBuffer<Vector2>? _uv;
    private NativeBuffer<Color>? _colors;
    private int _count;
    private int _capacity;   // the length of the four vertex buffers
    private readonly List<Indices> _subMeshes = [new()];
    private int _current;
    private bool _anyColor;

    private sealed class Indices
    {
        public NativeBuffer<int>? Items;
        public int Count;

        public void Add(int index)
        {
            if (Count == (Items?.Length ?? 0)) Grow(ref Items, Count, Math.Max(64, Count * 2));
            Items![Count++] = index;
        }

        public int[] ToArray() => Items is null ? [] : Items.Span[..Count].ToArray();
    }

    public int VertexCount => _count;

    /// <summary>Makes sub-mesh <paramref name="index"/> (material slot) the one new triangles go to.</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (_subMeshes.Count <= index) _subMeshes.Add(new());
        _current = index;
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_count == _capacity)
        {
            int want = Math.Max(64, _capacity * 2);
            Grow(ref _vertices, _count, want);
            Grow(ref _normals, _count, want);
            Grow(ref _uv, _count, want);
            Grow(ref _colors, _count, want);
            _capacity = want;
        }
        _vertices![_count] = position;
        _normals![_count] = normal;
        _uv![_count] = uv;
        _colors![_count] = color;
        if (color != Color.White) _anyColor = true;
        return _count++;
    }

    // A buffer of `need` elements holding the first `count` of the old one, which goes back.
    private static void Grow<T>(ref NativeBuffer<T>? buffer, int count, int need) where T : unmanaged
    {
        var longer = new NativeBuffer<T>(need);
        if (buffer is not null)
        {
            buffer.Span[..count].CopyTo(longer.Span);
            buffer.Dispose();
        }
        buffer = longer;
    }

    private static T[] Copy<T>(NativeBuffer<T>? buffer, int count) where T : unmanaged => buffer is null ? [] : buffer.Span[..count].ToArray();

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
        var vertices = _vertices!.Span;
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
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
        int baseIndex = _count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            AddVertex(mesh.Vertices[i] + offset, mesh.Normals[i], mesh.UV.Length > i ? mesh.UV[i] : Vector2.Zero, mesh.Colors?[i] ?? Color.White);
        var into = _subMeshes[_current];
        foreach (var sub in mesh.SubMeshes)
            for (int i = 0; i < sub.Length; i++) into.Add(sub[i] + baseIndex);
    }

    /// <summary>The mesh built so far; the builder starts empty again (its scratch goes back to the system).</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = Copy(_vertices, _count),
            Normals = Copy(_normals, _count),
            UV = Copy(_uv, _count),
            Colors = _anyColor ? Copy(_colors, _count) : null,
        };
        // Trailing empty slots are dropped; empty ones in between keep their place so slot numbers stay meaningful.
        int last = _subMeshes.Count - 1;
        while (last > 0 && _subMeshes[last].Count == 0) last--;
        for (int i = 0; i <= last; i++) mesh.SubMeshes.Add(_subMeshes[i].ToArray());
        mesh.MarkChanged();
        Clear();
        return mesh;
    }

    private void Clear()
    {
        _vertices?.Dispose();
        _normals?.Dispose();
        _uv?.Dispose();
        _colors?.Dispose();
        _vertices = _normals = null;
        _uv = null;
        _colors = null;
        _count = _capacity = 0;
        foreach (var sub in _subMeshes) sub.Items?.Dispose();
        _subMeshes.Clear();
        _subMeshes.Add(new());
        _current = 0;
        _anyColor = false;
    }
}
