/*
 * Checks what the world's Rendering object offers to a renderer: the main camera, the light, the
 * background colour and the lists of active renderers, along with the data of single renderers
 * such as bounds, materials, line points and text placement. Components enter the lists when they
 * become enabled on an active object and leave when that ends, so the order of enabling is visible
 * in the results. Most tests set up a small headless world, change one thing at a time and read
 * the outcome at once, without drawing.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Fact]
    public void MainCamera_IsTheFirstEnabledTaggedCamera_ElseTheFirstCamera()
    {
        using var w = new HeadlessWorld();
        // The untagged camera is created first, so the tagged one can win only by its tag and not
        // by its place in the order.
        var plain = w.Create("plain").AddComponent<Camera>();
        var tagged = w.Create("tagged");
        tagged.Tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();

        Assert.Same(main, w.World.Rendering.MainCamera);
        tagged.SetActive(false);
        Assert.Same(plain, w.World.Rendering.MainCamera);
        // With no enabled camera left, MainCamera is null and the background colour must come from
        // the default instead.
        plain.Enabled = false;
        Assert.Null(w.World.Rendering.MainCamera);
        Assert.Equal(w.World.Rendering.DefaultBackgroundColor, w.World.Rendering.BackgroundColor);
    }

    [Fact]
    public void Renderers_AreListedExactlyWhileEnabledOnActiveObjects()
    {
        using var w = new HeadlessWorld();
        var parent = w.Create("parent");
        var a = w.World.CreateObject("a", parent.Transform).AddComponent<SpriteRenderer>();
        var b = w.Create("b").AddComponent<SpriteRenderer>();
        var line = w.Create("line").AddComponent<LineRenderer>();
        var text = w.Create("text").AddComponent<TextMesh3D>();
        var rs = w.World.Rendering;

        Assert.Equal([a, b], rs.SpriteRenderers);
        parent.SetActive(false);
        Assert.Equal([b], rs.SpriteRenderers);
        // Reactivating adds the renderer at the end of the list, so a now follows b although it
        // was created first. Code that relies on listing order must expect this.
        parent.SetActive(true);
        Assert.Equal([b, a], rs.SpriteRenderers);
        line.Enabled = false;
        Assert.Empty(rs.LineRenderers);
        Assert.Equal([text], rs.Texts);

        w.World.Destroy(b.Object);
        // Destroy is deferred, so the list is read after a step has carried it out.
        w.Step();
        Assert.Equal([a], rs.SpriteRenderers);
    }

    [Fact]
    public void CompareDrawOrder_SortsBySortingOrderThenListingOrder()
    {
        using var w = new HeadlessWorld();
        var first = w.Create("first").AddComponent<SpriteRenderer>();
        var second = w.Create("second").AddComponent<SpriteRenderer>();
        var front = w.Create("front").AddComponent<SpriteRenderer>();
        front.SortingOrder = 5;
        var back = w.Create("back").AddComponent<SpriteRenderer>();
        back.SortingOrder = -1;

        // Sorts a copy, so the world's own list keeps its order. List.Sort is not stable, so first
        // and second, which share a sorting order, stay in place only because the comparison
        // itself falls back to listing order.
        var list = new List<SpriteRenderer>(w.World.Rendering.SpriteRenderers);
        list.Sort(Renderer.CompareDrawOrder);

        Assert.Equal([back, first, second, front], list);
    }

    [Fact]
    public void Light_IsTheChosenOneWhileEnabled_ElseTheFirst()
    {
        using var w = new HeadlessWorld();
        var rs = w.World.Rendering;
        Assert.Null(rs.Light);
        var first = w.Create("sun").AddComponent<DirectionalLight>();
        var second = w.Create("fill").AddComponent<DirectionalLight>();
        // Turning by 90 degrees about X makes the light point straight down, which the check on
        // Direction.Y relies on.
        second.Transform.EulerAngles = new Vector3(90, 0, 0);

        Assert.Same(first, rs.Light);
        rs.Light = second;
        Assert.Same(second, rs.Light);
        Assert.Equal(-1f, second.Direction.Y, 1e-5f);
        // A disabled choice is passed over, and the first enabled light takes its place without
        // Light being set again.
        second.Enabled = false;
        Assert.Same(first, rs.Light);
    }

    [Fact]
    public void MeshRendererBounds_FollowTheTransform()
    {
        using var w = new HeadlessWorld();
        // The quad is 2 by 2 in the XY plane. Scaling makes it 4 wide and 6 high, then the quarter
        // turn about Y lays the width along Z, giving a size of (0, 6, 4). Turning before scaling
        // would give other numbers.
        var mesh = new Mesh("quad") { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)] };
        var obj = w.Create("quad", new Vector3(10, 0, 5));
        obj.Transform.LocalScale = new Vector3(2, 3, 1);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;

        var b = r.Bounds;

        Assert.Equal(new Vector3(10, 0, 5), b.Center);
        Assert.Equal(0f, b.Size.X, 1e-4f);
        Assert.Equal(6f, b.Size.Y, 1e-4f);
        Assert.Equal(4f, b.Size.Z, 1e-4f);
    }

    [Fact]
    public void SpriteBounds_SpanTheSpriteAroundItsPivot()
    {
        using var w = new HeadlessWorld();
        var tex = new Texture2D("t", 200, 100);
        // At 100 pixels per unit the sprite is 2 by 1, with its pivot at the middle of the left
        // edge. Scale 2 makes it 4 by 2, so from (1, 1) it spans x from 1 to 5 and y from 0 to 2.
        var sprite = new Sprite("s", tex, new Rect(0, 0, 200, 100), new Vector2(0f, 0.5f), 100f);
        var obj = w.Create("s", new Vector3(1, 1, 0));
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;

        Assert.Equal(new Vector3(1, 0, 0), r.Bounds.Min);
        Assert.Equal(new Vector3(5, 2, 0), r.Bounds.Max);
    }

    [Fact]
    public void MaterialSlots_AreSharedObjects_AndSlotZeroIsTheMaterial()
    {
        using var w = new HeadlessWorld();
        var shared = new Material("paper");
        var a = w.Create("a").AddComponent<MeshRenderer>();
        var b = w.Create("b").AddComponent<MeshRenderer>();
        a.Materials = [shared, new Material("edge")];
        b.Material = shared;

        // Slot 1 is replaced through a copied list that is assigned back. The copy holds the same
        // Material objects, so slot 0 is still the shared one, and colouring it through a also
        // changes what b shows.
        var copy = new List<Material>(a.Materials) { [1] = new Material("table") };
        a.Materials = copy;
        a.Material.Color = Color.Red;

        Assert.Equal("table", a.Materials[1].Name);
        Assert.Equal(Color.Red, b.Material.Color);
        // Index 5 lies past the two slots and gives the last one, so a mesh with more parts than
        // materials still gets a material.
        Assert.Equal("table", a.MaterialFor(5)!.Name);
        Assert.NotNull(w.Create("c").AddComponent<MeshRenderer>().Material);
    }

    [Fact]
    public void LinePositions_GrowShrinkAndReadBackInWorldSpace()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("line", new Vector3(0, 0, 5));
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)]);

        line.PositionCount = 4;
        // Growing from three to four points fills the new one with zero, and shrinking to two
        // drops the tail while keeping the first points.
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.PositionCount = 2;

        Assert.Equal(2, line.PositionCount);
        // The local point (0, 1, 0) is scaled by 2 and then moved by (0, 0, 5), because world
        // space is switched off for this line.
        Assert.Equal(new Vector3(0, 2, 5), line.GetWorldPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        line.Width = 0.3f;
        Assert.Equal(0.3f, line.WidthAt(1f));
    }

    /// <summary>
    /// Y points up and the text's origin is the anchor. For a block 4 wide and 1 high, centring
    /// moves the top left corner by half of each, to (-2, 0.5), and the lower right anchor moves it
    /// by the whole size, to (-4, 1).
    /// </summary>
    [Theory]
    [InlineData(TextMeshAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextMeshAnchor.MiddleCenter, -2f, 0.5f)]
    [InlineData(TextMeshAnchor.LowerRight, -4f, 1f)]
    public void TextBlock_IsPlacedByItsAnchor(TextMeshAnchor anchor, float left, float top)
    {
        using var w = new HeadlessWorld();
        var text = w.Create("t").AddComponent<TextMesh3D>();
        text.Anchor = anchor;

        Assert.Equal(new Vector2(left, top), text.BlockTopLeft(new Vector2(4f, 1f)));
    }
}
