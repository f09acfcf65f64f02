using System.Numerics;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Turns triangles of game meshes into raylib meshes, splitting them into chunks of at most 65,535
/// vertices (raylib indexes with 16 bits). Used for a single sub-mesh in its own space and for many
/// objects merged into one world-space batch, with each object's colour baked into its vertices.
/// </summary>
internal sealed unsafe class MeshChunkWriter
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<uint> _colors;
    private readonly List<ushort> _indices;
    private readonly List<Raylib_cs.Mesh> _chunks = [];
    private int[] _remap;
    private int[] _remapStamp;
    private int _stamp;

    /// <summary>
    /// A writer whose buffers hold <paramref name="vertices"/> vertices (and their triangles, about twice as many)
    /// from the start, so a mesh of up to that size is written without growing them in the frame that draws it first.
    /// </summary>
    public MeshChunkWriter(int vertices = 256)
    {
        vertices = Math.Clamp(vertices, 256, MaxVertices);
        _positions = new(vertices);
        _normals = new(vertices);
        _uvs = new(vertices);
        _colors = new(vertices);
        _indices = new(Math.Min(vertices * 5, MaxVertices * 3));
        _remap = new int[vertices];
        _remapStamp = new int[vertices];
    }

    /// <summary>Adds one sub-mesh. With a model matrix the vertices are moved into world space; <paramref name="tint"/> multiplies the vertex colours.</summary>
    public void Add(Engine.Mesh mesh, int[] triangles, Vector3[] normals, Matrix4x4? model, Engine.Color tint)
    {
        var verts = mesh.Vertices;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        bool hasUv = uv.Length == verts.Length;
        bool hasColors = colors is not null && colors.Length == verts.Length;
        if (_remap.Length < verts.Length)
        {
            _remap = new int[verts.Length];
            _remapStamp = new int[verts.Length];
        }
        _stamp++;

        var normalMatrix = Matrix4x4.Identity;
        bool mirrored = false;
        if (model is Matrix4x4 m)
        {
            Matrix4x4.Invert(m, out var inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = m.GetDeterminant() < 0f;
        }
        uint tintPacked = Pack(tint);

        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (_positions.Count + 3 > MaxVertices)
            {
                Flush();
                _stamp++;
            }
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            if (mirrored) (b, c) = (c, b);   // a mirrored object turns its faces inside out; keep them facing the viewer
            Emit(a);
            Emit(b);
            Emit(c);
        }

        void Emit(int i)
        {
            if (_remapStamp[i] == _stamp)
            {
                _indices.Add((ushort)_remap[i]);
                return;
            }
            int index = _positions.Count;
            var p = verts[i];
            var n = i < normals.Length ? normals[i] : DipSnip.Engine.MathUtil.Up;
            if (model is Matrix4x4 mm)
            {
                p = Vector3.Transform(p, mm);
                n = Vector3.TransformNormal(n, normalMatrix);
                float len = n.Length();
                n = len > 1e-12f ? n / len : DipSnip.Engine.MathUtil.Up;
            }
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(hasUv ? uv[i] : Vector2.Zero);
            _colors.Add(hasColors ? Pack(colors![i] * tint) : tintPacked);
            _remap[i] = index;
            _remapStamp[i] = _stamp;
            _indices.Add((ushort)index);
        }
    }

    /// <summary>Uploads what was added and hands the chunks over (the caller unloads them).</summary>
    public Raylib_cs.Mesh[] Finish()
    {
        Flush();
        var result = _chunks.ToArray();
        _chunks.Clear();
        return result;
    }

    private void Flush()
    {
        if (_indices.Count == 0)
        {
            Clear();
            return;
        }
        var mesh = new Raylib_cs.Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions).CopyTo(mesh.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals).CopyTo(mesh.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs).CopyTo(mesh.TexCoordsAs<Vector2>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors).CopyTo(mesh.ColorsAs<uint>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        _chunks.Add(mesh);
        Clear();
    }

    /// <summary>
    /// Drawing reads only the uploaded buffers, and a changed mesh is written anew, never patched: the vertex arrays
    /// it was uploaded from go at once instead of staying beside the buffers for as long as the mesh is drawn. The
    /// (small) index array stays: raylib draws a mesh indexed only while it has one.
    /// </summary>
    private static void FreeCpuCopy(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>RGBA bytes in memory order, as raylib's colour attribute reads them.</summary>
    private static uint Pack(Engine.Color c) =>
        c.R8 | ((uint)c.G8 << 8) | ((uint)c.B8 << 16) | ((uint)c.A8 << 24);

    public static void Unload(Raylib_cs.Mesh[] chunks)
    {
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk);
    }
}
