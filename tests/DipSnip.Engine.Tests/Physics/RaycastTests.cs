/*
 * Checks the ray and sphere queries of a world's physics against box, sphere and mesh colliders,
 * from the hit's point, normal and distance to its texture coordinate. Each test builds its own
 * headless world, places colliders through their object's transform and queries at once, without
 * stepping the world. Expected numbers are worked out by hand from positions, sizes and scales, so
 * moving an object means working them out again. Two tests aim through a camera; the others build
 * their rays directly. Vectors are compared through AssertClose, which allows for rounding.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Screen point whose ray must run straight down the camera's axis: the tests using it expect
    /// hits at world x = 0 and y = 0.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Puts an unturned camera at z = -10, so it looks along +Z at objects near the origin.
    /// </summary>
    private static Camera MakeCamera(HeadlessWorld w)
    {
        var cam = w.Create("camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        cam.Object.Tag = "MainCamera";
        return cam;
    }

    /// <summary>A quad in the XY plane, 2 × 2 around its origin, UV (0,0) at the bottom left, wound clockwise as seen from −Z.</summary>
    private static Mesh Quad() => new("quad")
    {
        Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
        UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        SubMeshes = { new[] { 0, 1, 2, 0, 2, 3 } },
    };

    [Fact]
    public void CentreRay_HitsTheBoxInFront_AtTheFaceTextureCoordinate()
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w);
        // The front face spans x −1.5..0.5 and y −0.5..1.5, so the centre ray meets it at (0.75, 0.25) of the face.
        var box = w.Create("box", new Vector3(-0.5f, 0.5f, 0f)).AddComponent<BoxCollider>();
        // Two units deep around z = 0, which puts the face towards the camera at z = -1.
        box.Size = new Vector3(2, 2, 2);

        Assert.True(w.World.Physics.Raycast(cam.ScreenPointToRay(Centre), out var hit));

        Assert.Same(box.Object, hit.Object);
        Assert.Same(box, hit.Collider);
        AssertClose(new Vector3(0, 0, -1), hit.Point);
        AssertClose(new Vector3(0, 0, -1), hit.Normal);
        // The camera is 9 units from the face, but distance counts from the ray's origin, which
        // lies on the near plane, so NearClip comes off.
        Assert.Equal(9f - cam.NearClip, hit.Distance, 1e-4f);
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 1e-4f);
    }

    [Fact]
    public void CentreRay_HitsTheMesh_AtItsInterpolatedUV()
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w);
        var obj = w.Create("paper", new Vector3(-0.4f, 0.6f, 2f));
        obj.Transform.LocalScale = new Vector3(1, 1, 1);
        obj.AddComponent<MeshRenderer>().Mesh = Quad();
        // No mesh is given to the collider itself; the hit below shows that it takes the one on
        // the object's renderer.
        var col = obj.AddComponent<MeshCollider>();

        Assert.True(w.World.Physics.Raycast(cam.ScreenPointToRay(Centre), out var hit));

        Assert.Same(col, hit.Collider);
        AssertClose(new Vector3(0, 0, 2), hit.Point);
        AssertClose(new Vector3(0, 0, -1), hit.Normal);
        // Local hit (0.4, −0.6) on a −1..1 quad → UV (0.7, 0.2).
        Assert.Equal(0.7f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.2f, hit.TextureCoord.Y, 1e-4f);
        // The three weights of a point within a triangle add up to 1, whichever of the quad's two
        // triangles was struck.
        Assert.Equal(1f, hit.BarycentricCoordinate.X + hit.BarycentricCoordinate.Y + hit.BarycentricCoordinate.Z, 1e-5f);
    }

    /// <summary>
    /// The quad's winding faces -Z and this ray comes from +Z. The back is hit as well, with the
    /// normal turned to +Z, against the ray. U is (0.5 + 1) / 2 = 0.75.
    /// </summary>
    [Fact]
    public void MeshHitFromBehind_ReportsTheNormalFacingTheRay()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("paper");
        obj.AddComponent<MeshCollider>().Mesh = Quad();

        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(0.5f, 0.5f, 5), -Vector3.UnitZ), out var hit));

        AssertClose(Vector3.UnitZ, hit.Normal);
        Assert.Equal(5f, hit.Distance, 1e-5f);
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
    }

    [Fact]
    public void TurnedAndScaledMesh_IsHitWhereItIsDrawn()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("paper", new Vector3(3, 0, 0));
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.AddComponent<MeshCollider>().Mesh = Quad();

        // Turned 90° about Y, the quad stands in the plane x = 3 with local +X along world −Z.
        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(0, 0, -1), Vector3.UnitX), out var hit));

        AssertClose(new Vector3(3, 0, -1), hit.Point);
        AssertClose(-Vector3.UnitX, hit.Normal);
        // World z = -1 is one unit along local +X, halved by the scale of 2 to local x = 0.5, so U
        // = (0.5 + 1) / 2 = 0.75. A scale left out of the inverse would give 1.
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.5f, hit.TextureCoord.Y, 1e-4f);
    }

    /// <summary>
    /// A default box centred at z = 8.5 has its near face at 8, so the limits 7.9 and 8.1 lie just
    /// either side of it. An infinite limit reaches it and a negative one reaches nothing.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    public void DistanceLimit_IsRespected(float maxDistance, bool expectHit)
    {
        using var w = new HeadlessWorld();
        w.Create("box", new Vector3(0, 0, 8.5f)).AddComponent<BoxCollider>();

        bool hitSomething = w.World.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, maxDistance);

        Assert.Equal(expectHit, hitSomething);
        if (expectHit) Assert.Equal(8f, hit.Distance, 1e-5f);
    }

    /// <summary>
    /// Both switches take effect on the very next query, with no step between. The far sphere is
    /// found only once the near box stops covering it, and the box is found again as soon as it is
    /// enabled.
    /// </summary>
    [Fact]
    public void DisabledCollider_AndInactiveObject_AreNotHit()
    {
        using var w = new HeadlessWorld();
        var near = w.Create("near", new Vector3(0, 0, 3)).AddComponent<BoxCollider>();
        var far = w.Create("far", new Vector3(0, 0, 6)).AddComponent<SphereCollider>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        near.Enabled = false;
        Assert.True(w.World.Physics.Raycast(ray, out var hit));
        Assert.Same(far, hit.Collider);

        far.Object.SetActive(false);
        Assert.False(w.World.Physics.Raycast(ray, out _));

        near.Enabled = true;
        Assert.True(w.World.Physics.Raycast(ray, out hit));
        Assert.Same(near, hit.Collider);
    }

    /// <summary>
    /// The colliders are created out of depth order (9, 2, 5), so a result in creation order would
    /// fail. Triggers count as hits unless hitTriggers is false, and RaycastAll includes them by
    /// default.
    /// </summary>
    [Fact]
    public void Raycast_ReturnsTheNearestHit_AndRaycastAllReturnsEveryHitNearestFirst()
    {
        using var w = new HeadlessWorld();
        var far = w.Create("far", new Vector3(0, 0, 9)).AddComponent<BoxCollider>();
        var trigger = w.Create("trigger", new Vector3(0, 0, 2)).AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var mid = w.Create("mid", new Vector3(0, 0, 5)).AddComponent<BoxCollider>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(w.World.Physics.Raycast(ray, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(w.World.Physics.Raycast(ray, out hit, hitTriggers: false));
        Assert.Same(mid, hit.Collider);

        var all = w.World.Physics.RaycastAll(ray);
        Assert.Equal([trigger, mid, far], all.Select(h => h.Collider));
    }

    [Fact]
    public void TurnedAndStretchedBox_IsHitOnItsOwnFaces()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("beam");
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        var box = obj.AddComponent<BoxCollider>();
        // Long along local X, which the quarter turn lays along world Z: the near end is at z =
        // -2. Ignoring the turn would put the hit at -0.5.
        box.Size = new Vector3(4, 1, 1);

        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        AssertClose(new Vector3(0, 0, -2), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);

        // Now only the scale acts: a depth of 1 stretched by 3 has its near face at z = -1.5.
        obj.Transform.EulerAngles = Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(1, 1, 3);
        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out hit));
        AssertClose(new Vector3(0, 0, -1.5f), hit.Point);
    }

    // Each face seen from outside, head up (+Y; for the top face +Z, for the bottom face -Z): its normal, the
    // viewer's right and the viewer's up. The engine's frame is left-handed: facing +Z with +Y up, +X is right.
    private static readonly Vector3 X = new(1f, 0f, 0f), Y = new(0f, 1f, 0f), Z = new(0f, 0f, 1f);

    public static TheoryData<Vector3, Vector3, Vector3> BoxFaces => new()
    {
        { X, Z, Y },
        { -X, -Z, Y },
        { Z, -X, Y },
        { -Z, X, Y },
        { Y, X, Z },
        { -Y, X, -Z },
    };

    [Theory]
    [MemberData(nameof(BoxFaces))]
    public void BoxFaces_LayTheirSquareAsTheirViewerSeesIt_URightVUp(Vector3 normal, Vector3 right, Vector3 up)
    {
        using var w = new HeadlessWorld();
        w.Create("box").AddComponent<BoxCollider>();
        // A quarter of the face to the right of its centre and an eighth up: a mirrored or swapped square shows.
        var point = normal * 0.5f + right * 0.25f + up * 0.125f;

        // Starts five units outside the face and runs straight in, so the hit must be the chosen
        // point itself.
        Assert.True(w.World.Physics.Raycast(new Ray(point + normal * 5f, -normal), out var hit));

        AssertClose(normal, hit.Normal);
        AssertClose(point, hit.Point);
        // Texture coordinates run from 0 to 1 across a unit face with 0.5 at its centre: 0.5 +
        // 0.25 = 0.75 and 0.5 + 0.125 = 0.625.
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.625f, hit.TextureCoord.Y, 1e-4f);
    }

    /// <summary>
    /// Pins the +X face with plain numbers, apart from the vectors of BoxFaces: U = z + 0.5, and V
    /// = y + 0.5 = 0.25 in both cases because the ray stays at y = -0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0.25f)]  // right face, seen from +X: a point toward +Z is to the viewer's right
    [InlineData(-0.25f, 0.25f, 0.25f)]
    public void BoxSideFace_RunsUToTheViewersRight(float z, float u, float v)
    {
        using var w = new HeadlessWorld();
        w.Create("box").AddComponent<BoxCollider>();

        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(5, -0.25f, z), -Vector3.UnitX), out var hit));

        Assert.Equal(u, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(v, hit.TextureCoord.Y, 1e-4f);
    }

    /// <summary>
    /// Only entering a box counts: the face through which the ray leaves is not reported.
    /// </summary>
    [Fact]
    public void RayStartingInsideABox_DoesNotHitIt()
    {
        using var w = new HeadlessWorld();
        w.Create("box").AddComponent<BoxCollider>();

        Assert.False(w.World.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void Sphere_IsHitOnItsScaledSurface()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("ball", new Vector3(0, 0, 10));
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        // The radius is scaled with the object, 1 × 2 = 2, so a ball centred at z = 10 is first
        // met at z = 8.
        obj.AddComponent<SphereCollider>().Radius = 1f;

        Assert.True(w.World.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out var hit));

        AssertClose(new Vector3(0, 0, 8), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void OverlapSphere_FindsTheCollidersItTouches()
    {
        using var w = new HeadlessWorld();
        // The box's centre is outside the query's radius of 1, but its near face is at 1.2 - 0.5 =
        // 0.7, so the test is on the shape and not on the centre.
        var touching = w.Create("touching", new Vector3(1.2f, 0, 0)).AddComponent<BoxCollider>();
        w.Create("away", new Vector3(5, 0, 0)).AddComponent<SphereCollider>();

        Assert.Equal([touching], w.World.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    /// <summary>
    /// Measures the length of the difference, so the tolerance bounds the error of all three
    /// components together. A distance equal to the tolerance passes.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
