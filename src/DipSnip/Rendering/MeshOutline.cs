using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The edges of one mesh that can show as a hard line in the picture, found once per mesh (and again when it
/// changes): its open borders, its creases (where the two faces' shading, colour or material jumps: split
/// normals, split colours, another sub-mesh) and every other edge between two faces that do not lie in one
/// plane, which shows as the silhouette whenever one face turns towards the eye and the other away. Edges
/// inside a flat face (its triangulation) never show and are left out. Vertices are joined by position, since
/// the game's meshes repeat a vertex wherever its normal or texture coordinate changes.
/// </summary>
internal sealed class MeshOutline : IDisposable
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

    // The edges, outside the collector's heap: a finished piece has thousands (up to a MB), kept while the mesh is
    // drawn and let go with it; as arrays every new mesh's would count towards a full collection.
    private readonly NativeBuffer<Edge>? _edges;

    private MeshOutline(NativeBuffer<Edge>? edges) => _edges = edges;

    /// <summary>The edges; throws once the outline was disposed.</summary>
    public ReadOnlySpan<Edge> Edges => _edges is null ? default : _edges.Span;

    /// <summary>No edges at all.</summary>
    public static MeshOutline Empty { get; } = new(null);

    /// <summary>Gives the edges' memory back (the renderer, when it forgets the outline); a second call does nothing.</summary>
    public void Dispose() => _edges?.Dispose();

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

    // One slot of the table that joins vertices by position; Id is the welded vertex plus one, zero for a free slot.
    private struct PositionSlot
    {
        public Vector3 Position;
        public int Id;
    }

    // One slot of the table that finds an edge by its welded ends (A < B); At is its place in the pending list plus one.
    private struct EndsSlot
    {
        public int A, B, At;
    }

    /// <summary>
    /// Finds the outline. The working tables (a few MB for a finished piece) are outside the collector's heap too and
    /// are given back as soon as the outline is found, on whatever thread finds it.
    /// </summary>
    public static MeshOutline Build(Source mesh)
    {
        var vertices = mesh.Vertices;
        int sides = 0;
        foreach (var indices in mesh.SubMeshes) sides += indices.Length - indices.Length % 3;
        if (vertices.Length == 0 || sides == 0) return Empty;
        using var welded = new NativeBuffer<int>(vertices.Length);
        using var byPosition = new NativeBuffer<PositionSlot>(TableSize(vertices.Length), zeroed: true);
        // Each edge inside a closed surface is the side of two triangles; an open one may be the side of one.
        using var pending = new NativeBuffer<Pending>(sides);
        using var byEnds = new NativeBuffer<EndsSlot>(TableSize(sides), zeroed: true);
        int edges = Find(mesh, welded.Span, byPosition.Span, pending.Span, byEnds.Span);
        return Gather(vertices, pending.Span[..edges]);
    }

    // Room for twice as many as will go in, rounded up to a power of two: the tables stay at most half full.
    private static int TableSize(int most) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, most * 2));

    // Joins the vertices by position and lists every edge once, in the order the triangles first reach it; answers how many.
    private static int Find(Source mesh, Span<int> welded, Span<PositionSlot> byPosition, Span<Pending> pending, Span<EndsSlot> byEnds)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        int positions = 0;
        int positionMask = byPosition.Length - 1;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            int at = PositionHash(v) & positionMask;
            while (byPosition[at].Id != 0 && !byPosition[at].Position.Equals(v)) at = (at + 1) & positionMask;
            if (byPosition[at].Id == 0) byPosition[at] = new PositionSlot { Position = v, Id = ++positions };
            welded[i] = byPosition[at].Id - 1;
        }

        int count = 0;
        int endsMask = byEnds.Length - 1;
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
                AddSide(i0, i1, n, s, welded, pending, byEnds);
                AddSide(i1, i2, n, s, welded, pending, byEnds);
                AddSide(i2, i0, n, s, welded, pending, byEnds);
            }
        }
        return count;

        void AddSide(int va, int vb, Vector3 n, int subMesh, Span<int> welded, Span<Pending> pending, Span<EndsSlot> byEnds)
        {
            int wa = welded[va], wb = welded[vb];
            if (wa == wb) return;
            int lo = Math.Min(wa, wb), hi = Math.Max(wa, wb);
            int slot = EndsHash(lo, hi) & endsMask;
            while (byEnds[slot].At != 0 && (byEnds[slot].A != lo || byEnds[slot].B != hi)) slot = (slot + 1) & endsMask;
            if (byEnds[slot].At == 0)
            {
                byEnds[slot] = new EndsSlot { A = lo, B = hi, At = count + 1 };
                pending[count++] = new Pending { WeldedA = wa, WeldedB = wb, VertexA = va, VertexB = vb, SubMesh = subMesh, Faces = 1, N1 = n };
                return;
            }
            ref var p = ref pending[byEnds[slot].At - 1];
            p.Faces++;
            if (p.Faces == 2)
            {
                p.N2 = n;
                // The same welded end seen from each face: match them up, then compare what each face gives it.
                int mineAtA = wa == p.WeldedA ? va : vb, mineAtB = wa == p.WeldedA ? vb : va;
                p.Crease = subMesh != p.SubMesh || Splits(p.VertexA, mineAtA) || Splits(p.VertexB, mineAtB);
            }
        }

        bool Splits(int first, int second)
        {
            if (first == second) return false;
            if (normals is not null && Vector3.Dot(Vector3.Normalize(normals[first]), Vector3.Normalize(normals[second])) < CreaseCos) return true;
            return colors is not null && colors[first] != colors[second];
        }
    }

    // The edges that can show, in the order found, into a buffer of exactly their number.
    private static MeshOutline Gather(Vector3[] vertices, ReadOnlySpan<Pending> pending)
    {
        int shown = 0;
        foreach (ref readonly var p in pending)
            if (KindOf(p, out _)) shown++;
        if (shown == 0) return Empty;
        var edges = new NativeBuffer<Edge>(shown);
        var into = edges.Span;
        int e = 0;
        foreach (ref readonly var p in pending)
            if (KindOf(p, out var kind)) into[e++] = new Edge(vertices[p.VertexA], vertices[p.VertexB], p.N1, kind == EdgeKind.Border ? Vector3.Zero : p.N2, kind);
        return new MeshOutline(edges);
    }

    // Whether an edge can show at all (an edge inside a flat face never does), and how.
    private static bool KindOf(in Pending p, out EdgeKind kind)
    {
        kind = p.Faces == 1 ? EdgeKind.Border : p.Faces > 2 || p.Crease ? EdgeKind.Crease : EdgeKind.Fold;
        return kind != EdgeKind.Fold || Vector3.Dot(p.N1, p.N2) < 0.99999f;
    }

    // Equal positions (as Vector3.Equals has them: 0 and -0 alike, any NaN alike) hash alike.
    private static int PositionHash(Vector3 v) => Mix(Bits(v.X) * 0x9E3779B1u ^ Bits(v.Y) * 0x85EBCA77u ^ Bits(v.Z) * 0xC2B2AE3Du);

    private static uint Bits(float f) => f == 0f ? 0u : float.IsNaN(f) ? 0x7FC00000u : BitConverter.SingleToUInt32Bits(f);

    private static int EndsHash(int a, int b) => Mix((uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u);

    private static int Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return (int)(h & int.MaxValue);
    }
}
