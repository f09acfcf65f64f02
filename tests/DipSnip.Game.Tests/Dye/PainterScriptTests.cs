/*
 * Checks how paint rays turn into splashes, and how a press or a drag drives the objects that
 * follow the pointer. A test builds a brush with Brush and a target with Wall or PaperQuad, steps
 * the world, then calls Paint directly or sends input and steps again. The two targets stand for
 * two outcomes: a plain wall collects splash copies as child objects, which Copies finds, while a
 * paintable quad has its texture bytes changed. The camera looks along +z from z = -10, so a
 * smaller z is nearer to it.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Dye;

public sealed class PainterScriptTests : IDisposable
{
    private static readonly Color Paper = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no objects, log lines or
    /// random state carry over through this world; Dispose ends it.
    /// </summary>
    private readonly GameTestWorld _w = new();
    private readonly Texture2D _splashPicture = new("splash", 8, 8);

    /// <summary>
    /// The fixed seed makes the world's random draws repeat from run to run, so the checks on ray
    /// counts, sizes and turns below give the same result each time.
    /// </summary>
    public PainterScriptTests()
    {
        _splashPicture.Fill(Color.White);
        _w.World.Random.Seed(42);
        var cam = _w.World.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The splash template: a picture and two colours, 0.2 × 0.2 units, 0.5 deep.</summary>
    private Template SplashTemplate() => new("splash", (world, parent) =>
    {
        var root = world.CreateObject("Splash", parent);
        // At 8 pixels per unit the 8-pixel picture is 1 unit wide, and the root scale of 0.2
        // brings it to 0.2. The two pure colours let the tests recognise paint on a sprite or in
        // texture bytes.
        root.AddComponent(new PaintDecal { Picture = Sprite.Create("splash", _splashPicture, pixelsPerUnit: 8f), Colors = [Color.Red, Color.Blue] });
        root.AddComponent(new SpriteRenderer { Sprite = Sprite.Create("splash", _splashPicture, pixelsPerUnit: 8f) });
        root.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.5f);
        return root;
    });

    private PainterScript Brush(Template? prefab = null, bool withPrefab = true)
    {
        // The conditional binds last: withPrefab false gives null whatever prefab holds, otherwise
        // a missing prefab falls back to the splash template. It is set before AddComponent
        // because the missing-prefab message is expected in the log with no step in between.
        var brush = new PainterScript { PaintPrefab = withPrefab ? prefab ?? SplashTemplate() : null };
        _w.World.CreateObject("brush").AddComponent(brush);
        return brush;
    }

    /// <summary>A wall facing the camera whose near face is at z = <paramref name="z"/>: a thin box, not paintable.</summary>
    private SceneObject Wall(float z)
    {
        var wall = _w.World.CreateObject("wall");
        // The centre sits half the box's 0.1 depth behind the face: for z = 0.5 it is at 0.55 and
        // the box spans 0.5 to 0.6.
        wall.Transform.Position = new Vector3(0f, 0f, z + 0.05f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(100f, 100f, 0.1f) });
        return wall;
    }

    /// <summary>A 6 × 6 paper quad in the plane z = 0, facing the camera, with a 128 × 128 texture of its own.</summary>
    private (PaintableSurface Surface, Texture2D Texture) PaperQuad()
    {
        // The index order 0, 1, 2 gives a normal along -z, towards the camera. The UVs spread 6
        // units over 128 texels, about 21 per unit, so an unscaled 0.2 splash covers roughly 4
        // texels across.
        var obj = _w.World.CreateObject("paper");
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-3, -3, 0), new(-3, 3, 0), new(3, 3, 0), new(3, -3, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            SubMeshes = { new[] { 0, 1, 2, 0, 2, 3 } },
        };
        var texture = new Texture2D("paper", 128, 128);
        texture.Fill(Paper);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("paper") { MainTexture = texture } });
        obj.AddComponent(new MeshCollider { Mesh = mesh });
        return (obj.AddComponent<PaintableSurface>(), texture);
    }

    /// <summary>
    /// Looks at direct children and matches the name that SplashTemplate gives its root, so
    /// renaming that root would make the emptiness checks pass without proving anything.
    /// </summary>
    private List<SceneObject> Copies(SceneObject under) =>
        [.. under.Transform.Children.Select(c => c.Object).Where(o => o.Name == "Splash")];

    /// <summary>
    /// Nothing stands in the rays' way here, so this looks at the casting alone. The location moves
    /// with i, so a ray left over from an earlier Paint would fail the origin check.
    /// </summary>
    [Fact]
    public void OnePaint_CastsSevenToSixteenRaysOfLengthTwo_FromTheLocation()
    {
        var brush = Brush();
        var counts = new HashSet<int>();
        // With ten equally likely counts, the chance that one is missing after 400 draws is about
        // 10 × 0.9^400, below 1e-17.
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(i, 0f, 0f);
            brush.Paint(at);
            Assert.InRange(brush.RaysDebug.Count, 7, 16);
            counts.Add(brush.RaysDebug.Count);
            foreach (var (origin, direction) in brush.RaysDebug)
            {
                Assert.Equal(at, origin);
                Assert.Equal(2f, direction.Length(), 1e-4);
            }
            Assert.Equal(at, brush.mHitPoint);
            Assert.True(brush.mDrawDebug);
        }
        Assert.Equal(10, counts.Count);                 // every count from 7 to 16 turns up
    }

    /// <summary>
    /// A ray of length 2 reaches a wall 1.9 away when it lies within acos(1.9 / 2), about 18°, of
    /// straight ahead. Few do, hence 50 paints, which cast 350 to 800 rays; at 2.01 even a straight
    /// one falls short.
    /// </summary>
    [Theory]
    [InlineData(2.01f, false)]    // just out of reach of every ray
    [InlineData(1.9f, true)]
    public void ASplashRay_EndingJustShortOfASurface_MakesNoSplash(float distance, bool splashes)
    {
        var brush = Brush();
        var wall = Wall(distance);
        _w.Step();
        int made = 0;
        for (int i = 0; i < 50; i++)
        {
            brush.Paint(Vector3.Zero);
            // LastSplashCount covers one Paint, so the total has to be summed to match the copies
            // on the wall.
            made += brush.LastSplashCount;
        }
        _w.Step();
        Assert.Equal(splashes, made > 0);
        Assert.Equal(made, Copies(wall).Count);          // a surface that takes no paint keeps a copy per splash
    }

    [Fact]
    public void SplashCopies_ScaleXAndYByOneFactor_KeepZ_AndTurnAboutTheNormal_NeverBy359()
    {
        var brush = Brush();
        var wall = Wall(0.5f);
        _w.Step();
        for (int i = 0; i < 40; i++) brush.Paint(Vector3.Zero);
        var copies = Copies(wall);
        Assert.NotEmpty(copies);
        var wallScale = wall.Transform.LossyScale;
        foreach (var copy in copies)
        {
            var s = copy.Transform.LocalScale;
            Assert.Equal(s.X, s.Y, 1e-5);
            // Dividing by the template's 0.2 leaves the random factor: a width of 0.05 gives 0.25
            // and a width of 0.5 gives 2.5. The small margins absorb float rounding.
            Assert.InRange(s.X / 0.2f, 0.25f - 1e-4f, 2.5f + 1e-4f);
            Assert.Equal(0.5f, s.Z);
            Assert.Equal(0.5f, copy.Transform.Position.Z, 1e-4);   // on the wall's face
            // The turn is about the wall's normal (−z): the copy's own z axis still lies along it.
            Assert.True(MathF.Abs(Vector3.Dot(copy.Transform.Forward, Vector3.UnitZ)) > 0.9999f);
            // The normal points along -z, so a turn about it shows up with the opposite sign in
            // the z Euler angle: 350 there means a turn of 10. The limit of 358.5 lets a
            // whole-degree turn of 358 pass and stops 359.
            float angle = MathUtil.Wrap360(-copy.Transform.EulerAngles.Z);
            Assert.True(angle is < 358.5f, $"turned {angle}");
            Assert.Contains(copy.GetComponent<SpriteRenderer>()!.Color, new[] { Color.Red, Color.Blue });
        }
        Assert.Equal(wallScale, wall.Transform.LossyScale);
    }

    [Fact]
    public void OnAPaintableSurface_SplashesGoIntoItsTexture_AsNoObjects_AndUndoTakesThemBack()
    {
        var (surface, texture) = PaperQuad();
        // The copy keeps the starting bytes apart from the array that painting may write into;
        // comparing with the same array would prove nothing.
        var untouched = (byte[])texture.Pixels.Clone();
        var brush = Brush();
        _w.Step();
        int splashes = 0;
        for (int i = 0; i < 10; i++)
        {
            brush.Paint(new Vector3(0f, 0f, -0.5f));
            splashes += brush.LastSplashCount;
        }
        Assert.True(splashes > 0);
        Assert.Empty(Copies(surface.Object));
        Assert.NotEqual(untouched, texture.Pixels);
        bool red = false, blue = false;
        // A pixel takes four bytes, with red at i and blue at i + 2. Bare paper is about 51, 102,
        // 153, so it matches neither test; a pixel has to be fully covered by one of the decal's
        // colours.
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            red |= texture.Pixels[i] == 255 && texture.Pixels[i + 2] == 0;
            blue |= texture.Pixels[i] == 0 && texture.Pixels[i + 2] == 255;
        }
        Assert.True(red && blue, "splashes take the decal's colours");
        surface.UndoAll();
        Assert.Equal(untouched, texture.Pixels);
    }

    [Fact]
    public void HoldingThePointer_ShowsTheSpray_PaintsEveryFrame_AndMovesTheBrushToTheTouchedPoint()
    {
        var (_, texture) = PaperQuad();
        var brush = Brush();
        var spray = _w.World.CreateObject("spray");
        // Hidden beforehand, so that seeing it active after the press shows the brush switched it
        // on.
        spray.SetActive(false);
        brush.spray = spray;
        _w.Step();

        var centre = new Vector2(540f, 960f);          // the middle of the view: the quad's centre
        _w.World.Input.PressPrimary(centre + new Vector2(100f, 0f));
        _w.Step();
        Assert.True(spray.ActiveSelf);
        var touched = brush.Transform.Position;
        Assert.Equal(0f, touched.Z, 1e-4);
        Assert.True(touched.X > 0f);
        // Worked out: a quarter of the range of 2 is 0.5, and the quad's normal is -z, so the
        // paint location has the touched x and y with z = -0.5.
        Assert.True(Vector3.Distance(new Vector3(touched.X, touched.Y, -0.5f), brush.mHitPoint) < 1e-4f);   // out along the normal by a quarter of the range

        // Read after the first painted frame, so the rise that follows must come from holding,
        // with no new press.
        int version = texture.Version;
        _w.Step(3);
        Assert.True(texture.Version > version);
        _w.World.Input.ReleasePrimary(centre);
        _w.Step();
        Assert.False(spray.ActiveSelf);
    }

    /// <summary>
    /// Both messages are expected straight after construction, and the newer brush becomes
    /// Instance. The older one still casts rays when its Paint is called directly.
    /// </summary>
    [Fact]
    public void ASecondBrush_IsReportedAndTakesOver_AndABrushWithoutATemplateIsReportedAndMakesNothing()
    {
        var first = Brush();
        var second = Brush(withPrefab: false);
        Assert.Contains("More than one Painter has been instanciated in this scene!", _w.Log.Lines);
        Assert.Contains("Missing Paint decal prefab!", _w.Log.Lines);
        Assert.Same(second, PainterScript.Instance);
        var wall = Wall(0.5f);
        _w.Step();
        // The wall is well within range, so the absence of copies comes from the missing template
        // and not from rays that fell short.
        for (int i = 0; i < 20; i++) second.Paint(Vector3.Zero);
        Assert.Empty(Copies(wall));
        Assert.NotEmpty(second.RaysDebug);            // the rays are still cast and recorded
        first.Paint(Vector3.Zero);
        Assert.NotEmpty(first.RaysDebug);
    }

    /// <summary>
    /// Seven units ahead of a camera at z = -10 is z = -3. It stays at -3 when the pointer moves
    /// 160 pixels off centre, so the distance is measured along the view axis rather than along the
    /// pointer's ray.
    /// </summary>
    [Fact]
    public void Dragobj_FollowsThePointerSevenUnitsOut_AndHidesInTheFirstFrameWithoutIt()
    {
        var follower = _w.World.CreateObject("can");
        follower.AddComponent<Dragobj>();
        _w.World.Input.PressPrimary(new Vector2(540f, 960f));
        _w.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -3f), follower.Transform.Position) < 1e-3f);
        _w.World.Input.MovePointer(new Vector2(700f, 960f));
        _w.Step();
        Assert.True(follower.Transform.Position.X > 0.1f);
        Assert.Equal(-3f, follower.Transform.Position.Z, 1e-3);
        _w.World.Input.ReleasePrimary(new Vector2(700f, 960f));
        _w.Step();
        Assert.False(follower.ActiveSelf);

        // Shown again without a press, it hides at once.
        follower.SetActive(true);
        _w.Step();
        Assert.False(follower.ActiveSelf);
    }
}
