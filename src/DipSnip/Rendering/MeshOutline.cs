using System.Numerics;

namespace DipSnip.Host;

/// <summary>
/// The edges of one mesh that can show as a hard line in the picture, found once per mesh (and again when it
/// changes): its open borders, its creases (where the two faces' shading, colour or material jumps: split
/// normals, split colours, another sub-mesh) and every other edge between two faces that do not lie in one
/// plane, which shows as the silhouette whenever one face turns towards the eye and the other away. Edges
/// inside a flat face (its triangulation) never show and are left out. Vertices are joined by position, since
/// the game's meshes repeat a vertex wherever its normal or texture coordinate changes.
/// </summary>
internal sealed class MeshOutline
{
    /// <summary>Split normals further apart than this (about 12°) are a crease; closer ones are one smooth surface.</summary>
    private const float CreaseCos = 0.98f;

    /// <summary>How an edge shows: a border where its one face is towards the eye, a crease where either of its faces is, a fold only where exactly one is (the silhouette).</summary>
    public enum EdgeKind : byte { Border, Crease, Fold }

    /// <summary>One edge: its ends and the front-facing normals of its one or two faces (<see cref="N2"/> is zero on a border).</summary>
    public readonly record struct Edge(Vector3 A, Vector3 B, Vector3 N1, Vector3 N2, EdgeKind Kind)
    {
        /// <summary>Whether it shows with the eye at <paramref name="towardsEye"/> from <see cref="A"/> (a direction for a camera without perspective); <paramref name="mirrored"/> when the object is drawn mirrored, which turns its faces round.</summary>
        public bool Shows(Vector3 towardsEye, bool mirrored)
        {
            bool first = Vector3.Dot(N1, towardsEye) > 0f != mirrored;
            if (Kind == EdgeKind.Border) return first;
            bool second = Vector3.Dot(N2, towardsEye) > 0f != mirrored;
            return Kind == EdgeKind.Crease ? first || second : first != second;
        }
    }

    private MeshOutline(Edge[] edges) => Edges = edges;

    public Edge[] Edges { get; }

    /// <summary>No edges at all.</summary>
    public static MeshOutline Empty { get; } = new([]);

    /// <summary>What an outline is found from: the mesh's arrays as they are now (taken on the game's thread, read on any).</summary>
    public readonly record struct Source(Vector3[] Vertices, Vector3[] Normals, Engine.Color[]? Colors, int[][] SubMeshes)
    {
        public static Source Of(Engine.Mesh mesh) => new(mesh.Vertices, mesh.Normals, mesh.Colors, [.. mesh.SubMeshes]);
    }

    private struct Pending
    {
        public int WeldedA, WeldedB, VertexA, VertexB, SubMesh, Faces;
        public Vector3 N1, N2;
        public bool Crease;
    }

    // The tables an outline is found with, kept from one mesh to the next: a level's finished piece needs a few MB of
    // them, which made anew for each mesh shown were garbage that only a full collection takes back. Two are kept
    // (a screen often shows two new meshes at once, found side by side); a third found at the same time makes its own.
    private sealed class Scratch
    {
        public int[] Welded = [];
        public readonly Dictionary<Vector3, int> ByPosition = [];
        public readonly List<Pending> Pending = [];
        public readonly Dictionary<(int, int), int> ByEnds = [];
        public readonly List<Edge> Edges = [];

        public void Clear()
        {
            ByPosition.Clear();
            Pending.Clear();
            ByEnds.Clear();
            Edges.Clear();
        }
    }

    private static readonly Scratch?[] Spares = new Scratch?[2];

    public static MeshOutline Build(Source mesh)
    {
        var scratch = Interlocked.Exchange(ref Spares[0], null) ?? Interlocked.Exchange(ref Spares[1], null) ?? new Scratch();
        try
        {
            return Build(mesh, scratch);
        }
        finally
        {
            scratch.Clear();
            if (Interlocked.CompareExchange(ref Spares[0], scratch, null) is not null) Volatile.Write(ref Spares[1], scratch);
        }
    }

    private static MeshOutline Build(Source mesh, Scratch scratch)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        if (scratch.Welded.Length < vertices.Length) scratch.Welded = new int[vertices.Length];
        var welded = scratch.Welded;
        var byPosition = scratch.ByPosition;
        byPosition.EnsureCapacity(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!byPosition.TryGetValue(vertices[i], out int id)) byPosition[vertices[i]] = id = byPosition.Count;
            welded[i] = id;
        }

        // Each edge inside a closed surface is the side of two triangles.
        int sides = 0;
        foreach (var indices in mesh.SubMeshes) sides += indices.Length;
        var pending = scratch.Pending;
        pending.EnsureCapacity(sides / 2 + 16);
        var byEnds = scratch.ByEnds;
        byEnds.EnsureCapacity(vertices.Length * 3);
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var indices = mesh.SubMeshes[s];
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
                if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length) continue;
                // Front faces wind clockwise as the viewer sees them in the left-handed world: this cross product points at the viewer.
                var n = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
                float length = n.Length();
                if (length < 1e-12f) continue;
                n /= length;
                AddSide(i0, i1, n, s);
                AddSide(i1, i2, n, s);
                AddSide(i2, i0, n, s);
            }
        }

        var edges = scratch.Edges;
        edges.EnsureCapacity(pending.Count / 2);
        foreach (var p in pending)
        {
            var a = vertices[p.VertexA];
            var b = vertices[p.VertexB];
            if (p.Faces == 1) edges.Add(new Edge(a, b, p.N1, Vector3.Zero, EdgeKind.Border));
            else if (p.Faces > 2 || p.Crease) edges.Add(new Edge(a, b, p.N1, p.N2, EdgeKind.Crease));
            else if (Vector3.Dot(p.N1, p.N2) < 0.99999f) edges.Add(new Edge(a, b, p.N1, p.N2, EdgeKind.Fold));
        }
        return new MeshOutline([.. edges]);

        void AddSide(int va, int vb, Vector3 n, int subMesh)
        {
            int wa = welded[va], wb = welded[vb];
            if (wa == wb) return;
            var key = wa < wb ? (wa, wb) : (wb, wa);
            if (!byEnds.TryGetValue(key, out int at))
            {
                byEnds[key] = pending.Count;
                pending.Add(new Pending { WeldedA = wa, WeldedB = wb, VertexA = va, VertexB = vb, SubMesh = subMesh, Faces = 1, N1 = n });
                return;
            }
            var p = pending[at];
            p.Faces++;
            if (p.Faces == 2)
            {
                p.N2 = n;
                // The same welded end seen from each face: match them up, then compare what each face gives it.
                int mineAtA = wa == p.WeldedA ? va : vb, mineAtB = wa == p.WeldedA ? vb : va;
                p.Crease = subMesh != p.SubMesh || Splits(p.VertexA, mineAtA) || Splits(p.VertexB, mineAtB);
            }
            pending[at] = p;
        }

        bool Splits(int first, int second)
        {
            if (first == second) return false;
            if (normals is not null && Vector3.Dot(Vector3.Normalize(normals[first]), Vector3.Normalize(normals[second])) < CreaseCos) return true;
            return colors is not null && colors[first] != colors[second];
        }
    }
}
