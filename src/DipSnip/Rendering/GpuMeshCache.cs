using System.Numerics;

namespace DipSnip.Host;

/// <summary>
/// Each game mesh uploaded once per <see cref="Engine.Mesh.Version"/>, one set of chunks per sub-mesh,
/// for objects drawn on their own (moving ones, translucent ones, dye water). Also keeps the normals
/// (worked out from the faces when the mesh has none) and the mesh's height range.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<Engine.Mesh, Entry> _entries = [];
    private readonly Dictionary<Engine.Mesh, (int Version, Vector3[] Normals)> _normals = [];
    private readonly List<Engine.Mesh> _stale = [];
    private readonly HashSet<Engine.Mesh> _normalsUsed = [];
    private readonly MeshChunkWriter _writer;

    public GpuMeshCache(MeshChunkWriter writer) => _writer = writer;

    internal sealed class Entry
    {
        public int Version;
        public Raylib_cs.Mesh[][] SubMeshes = [];
        public float MinY, MaxY;
        public int LastUsed;
    }

    public Entry Get(Engine.Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = entry;
        }
        if (entry.Version != mesh.Version)
        {
            foreach (var chunks in entry.SubMeshes) MeshChunkWriter.Unload(chunks);
            var normals = NormalsOf(mesh);
            entry.SubMeshes = new Raylib_cs.Mesh[mesh.SubMeshCount][];
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                _writer.Add(mesh, mesh.SubMeshes[s], normals, null, Engine.Color.White);
                entry.SubMeshes[s] = _writer.Finish();
            }
            var (min, max) = mesh.Bounds;
            entry.MinY = min.Y;
            entry.MaxY = max.Y;
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>The mesh's own normals, or smooth ones made from its faces when it has none.</summary>
    public Vector3[] NormalsOf(Engine.Mesh mesh)
    {
        if (mesh.Normals.Length == mesh.Vertices.Length) return mesh.Normals;
        _normalsUsed.Add(mesh);
        if (_normals.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version) return cached.Normals;
        var verts = mesh.Vertices;
        var sum = new Vector3[verts.Length];
        foreach (var tris in mesh.SubMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
                // Clockwise seen from the front in a left-handed world: this cross product points at the viewer.
                var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                sum[a] += n;
                sum[b] += n;
                sum[c] += n;
            }
        }
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : DipSnip.Engine.MathUtil.Up;
        _normals[mesh] = (mesh.Version, sum);
        return sum;
    }

    /// <summary>Unloads the meshes not drawn for a while; true when any went.</summary>
    public bool Prune(int frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsed > PruneAfterFrames) _stale.Add(mesh);
        bool any = _stale.Count > 0;
        foreach (var mesh in _stale)
        {
            foreach (var chunks in _entries[mesh].SubMeshes) MeshChunkWriter.Unload(chunks);
            _entries.Remove(mesh);
            _normals.Remove(mesh);
        }
        // Normals worked out for merged batches only: forget those of meshes no longer drawn, so an old level's
        // meshes are not kept alive by them.
        _stale.Clear();
        foreach (var mesh in _normals.Keys)
            if (!_normalsUsed.Contains(mesh) && !_entries.ContainsKey(mesh)) _stale.Add(mesh);
        foreach (var mesh in _stale) _normals.Remove(mesh);
        _stale.Clear();
        _normalsUsed.Clear();
        return any;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            foreach (var chunks in entry.SubMeshes) MeshChunkWriter.Unload(chunks);
        _entries.Clear();
    }
}
