using System.Numerics;
using DipSnip.Engine;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>Which edges of a mesh the edge smoothing treats as lines that can show, and when they show.</summary>
public sealed class MeshOutlineTests
{
    // The eye far down -Z looks along +Z at meshes around the origin; a face is towards it when it winds clockwise on screen.
    private static readonly Vector3 Eye = new(0f, 0f, -10f);

    private static List<MeshOutline.Edge> Shown(Found outline, Vector3 eye, bool mirrored = false) =>
        [.. outline.Edges.Where(e => e.Shows(eye - e.A, mirrored))];

    private static Mesh MeshOf(Vector3[] vertices, Vector3[]? normals, params int[][] subMeshes)
    {
        var mesh = new Mesh("test") { Vertices = vertices, Normals = normals ?? [] };
        mesh.SubMeshes.AddRange(subMeshes);
        return mesh;
    }

    // The outline's edges copied out, and the outline given back at once, as the renderer does when it forgets one.
    private static Found Outline(Mesh mesh)
    {
        using var outline = MeshOutline.Build(MeshOutline.Source.Of(mesh));
        return new Found([.. outline.Edges]);
    }

    private sealed record Found(MeshOutline.Edge[] Edges);

    // A unit square in z = 0 facing the eye, as two triangles over four shared corners.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];

    [Fact]
    public void OutlinesFoundOneAfterAnother_ComeOutAsTheFirstTime()
    {
        // A card, and a tent over the same corners folded along its diagonal, then each again.
        var card = MeshOf(Square, null, [0, 1, 2, 0, 2, 3]);
        var tent = MeshOf([.. Square, new(0.5f, 0.5f, -0.5f)], null, [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
        var cardFirst = Outline(card).Edges;
        var tentFirst = Outline(tent).Edges;

        Assert.Equal(cardFirst, Outline(card).Edges);
        Assert.Equal(tentFirst, Outline(tent).Edges);
        Assert.Equal(4, cardFirst.Length);
        Assert.Equal(8, tentFirst.Length);
    }

    [Fact]
    public void FlatCard_ShowsItsFourBorders_FromTheFront_AndNothingFromBehindOrMirrored()
    {
        var outline = Outline(MeshOf(Square, null, [0, 1, 2, 0, 2, 3]));

        // The diagonal lies inside the flat face and never shows.
        Assert.Equal(4, outline.Edges.Length);
        Assert.All(outline.Edges, e => Assert.Equal(MeshOutline.EdgeKind.Border, e.Kind));
        Assert.Equal(4, Shown(outline, Eye).Count);
        Assert.Empty(Shown(outline, new Vector3(0.5f, 0.5f, 10f)));
        Assert.Empty(Shown(outline, Eye, mirrored: true));
    }

    [Fact]
    public void SmoothOctahedron_ShowsOnlyItsSilhouette()
    {
        // Shared corners and normals: one smooth surface, so only where it turns away from the eye is an edge seen.
        Vector3[] corners = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];
        int[] faces = [];
        foreach (int x in (int[])[0, 1])
            foreach (int y in (int[])[2, 3])
                foreach (int z in (int[])[4, 5])
                {
                    // Wound so that the cross product points out of the solid.
                    var n = Vector3.Cross(corners[y] - corners[x], corners[z] - corners[x]);
                    bool outward = Vector3.Dot(n, corners[x] + corners[y] + corners[z]) > 0f;
                    faces = [.. faces, .. outward ? [x, y, z] : new[] { x, z, y }];
                }
        var outline = Outline(MeshOf(corners, [.. corners.Select(Vector3.Normalize)], faces));

        Assert.Equal(12, outline.Edges.Length);
        Assert.All(outline.Edges, e => Assert.Equal(MeshOutline.EdgeKind.Fold, e.Kind));
        var shown = Shown(outline, Eye);
        Assert.Equal(4, shown.Count);
        Assert.All(shown, e => Assert.True(e.A.Z == 0f && e.B.Z == 0f, $"{e.A}–{e.B} is not on the rim the eye sees"));
    }

    [Fact]
    public void FlatShadedCube_HasTwelveCreases_AndShowsTheFrontFacesSquare()
    {
        // Each face has corners of its own with the face's normal, as the game's box builders make them.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var n in (Vector3[])[MathUtil.Right, -MathUtil.Right, MathUtil.Up, -MathUtil.Up, MathUtil.Forward, -MathUtil.Forward])
        {
            var u = MathF.Abs(n.Y) > 0.5f ? MathUtil.Right : MathUtil.Up;
            var v = Vector3.Cross(n, u);
            int at = vertices.Count;
            foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(-1, -1), (-1, 1), (1, 1), (1, -1)])
            {
                vertices.Add((n + a * u + b * v) * 0.5f);
                normals.Add(n);
            }
            int[] quad = [at, at + 1, at + 2, at, at + 2, at + 3];
            // Front faces wind so that the cross product points at the eye: outwards here.
            var cross = Vector3.Cross(vertices[at + 1] - vertices[at], vertices[at + 2] - vertices[at]);
            if (Vector3.Dot(cross, n) < 0f) quad = [at, at + 2, at + 1, at, at + 3, at + 2];
            indices.AddRange(quad);
        }
        var outline = Outline(MeshOf([.. vertices], [.. normals], [.. indices]));

        Assert.Equal(12, outline.Edges.Length);
        Assert.All(outline.Edges, e => Assert.Equal(MeshOutline.EdgeKind.Crease, e.Kind));
        // Face on, only the face towards the eye is drawn: its square.
        Assert.Equal(4, Shown(outline, Eye).Count);
        // From a corner, three faces show, and their nine edges.
        Assert.Equal(9, Shown(outline, new Vector3(-5f, 6f, -7f)).Count);
    }

    public static TheoryData<string, Mesh, bool> SharedEdges => new()
    {
        { "one face, one picture: the diagonal never shows", MeshOf(Square, [.. Square.Select(_ => -MathUtil.Forward)], [0, 1, 2, 0, 2, 3]), false },
        { "another material on each side", MeshOf(Square, null, [0, 1, 2], [0, 2, 3]), true },
        { "split colours", WithColours(Split(Square, MathUtil.Forward, MathUtil.Forward)), true },
        { "split normals", Split(Square, MathUtil.Forward, Vector3.Normalize(new Vector3(1, 0, 1))), true },
        { "split normals a hair apart", Split(Square, MathUtil.Forward, Vector3.Normalize(new Vector3(0.01f, 0, 1))), false },
    };

    [Theory]
    [MemberData(nameof(SharedEdges))]
    public void TheDiagonalOfAFlatSquare_IsACrease_OnlyWhereWhatIsDrawnJumps(string _, Mesh mesh, bool crease)
    {
        var outline = Outline(mesh);
        var inside = outline.Edges.Where(e => e.Kind != MeshOutline.EdgeKind.Border).ToList();
        if (crease) Assert.Equal(MeshOutline.EdgeKind.Crease, Assert.Single(inside).Kind);
        else Assert.Empty(inside);
        Assert.Equal(4, outline.Edges.Count(e => e.Kind == MeshOutline.EdgeKind.Border));
    }

    [Fact]
    public void FlatGridOfManyQuads_ShowsOnlyItsRim()
    {
        // 60 x 60 quads, each with corners of its own as a builder that repeats vertices makes them: every inner
        // corner is four vertices joined by position, every inner edge two triangles' side, and none of it shows.
        const int n = 60;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int at = vertices.Count;
                vertices.AddRange([new(x, y, 0), new(x, y + 1, 0), new(x + 1, y + 1, 0), new(x + 1, y, 0)]);
                indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
            }
        var outline = Outline(MeshOf([.. vertices], null, [.. indices]));

        Assert.Equal(4 * n, outline.Edges.Length);
        Assert.All(outline.Edges, e => Assert.Equal(MeshOutline.EdgeKind.Border, e.Kind));
    }

    [Fact]
    public void CornersAtZeroAndMinusZero_AreOneCorner()
    {
        // The second triangle names its corners anew, one of them at -0: still the same two corners, so the diagonal
        // lies inside the flat square.
        Vector3[] vertices = [.. Square, new(-0f, 0f, -0f), new(1, 1, 0)];
        var outline = Outline(MeshOf(vertices, null, [0, 1, 2, 4, 5, 3]));

        Assert.Equal(4, outline.Edges.Length);
        Assert.All(outline.Edges, e => Assert.Equal(MeshOutline.EdgeKind.Border, e.Kind));
    }

    [Fact]
    public void AnOutlineGivenBack_CannotBeRead()
    {
        var outline = MeshOutline.Build(MeshOutline.Source.Of(MeshOf(Square, null, [0, 1, 2, 0, 2, 3])));
        Assert.Equal(4, outline.Edges.Length);
        outline.Dispose();
        outline.Dispose();
        Assert.Throws<ObjectDisposedException>(() => outline.Edges.Length);
        // The empty outline has nothing to give back and stays readable.
        MeshOutline.Empty.Dispose();
        Assert.Equal(0, MeshOutline.Empty.Edges.Length);
    }

    [Fact]
    public void BrokenTriangles_AreSkipped()
    {
        // One triangle with all corners in a line, one naming a vertex that does not exist, one good one.
        Vector3[] vertices = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(0, 1, 0)];
        var outline = Outline(MeshOf(vertices, null, [0, 1, 2, 0, 3, 9, 0, 3, 1]));
        Assert.Equal(3, outline.Edges.Length);
        Assert.Equal(3, Shown(outline, Eye).Count);
    }

    // The square's two triangles with corners of their own, each with its own normal.
    private static Mesh Split(Vector3[] square, Vector3 first, Vector3 second) =>
        MeshOf([square[0], square[1], square[2], square[0], square[2], square[3]], [first, first, first, second, second, second], [0, 1, 2, 3, 4, 5]);

    private static Mesh WithColours(Mesh mesh)
    {
        mesh.Colors = [Color.White, Color.White, Color.White, new Color(1f, 0f, 0f), new Color(1f, 0f, 0f), new Color(1f, 0f, 0f)];
        return mesh;
    }
}
