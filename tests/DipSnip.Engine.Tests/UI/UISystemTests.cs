/*
 * Checks which graphics the UI system reports under a point and which it lists for drawing. Each
 * test builds its own small scene, then asks `RaycastAll` or `IsPointerOverUI` about a position,
 * or reads `BuildDrawList`. The two orders run opposite ways: hits come topmost first, while the
 * draw list starts with what lies at the back. Most positions are worked out from the middle of
 * the view.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class UISystemTests
{
    /// <summary>
    /// The middle of the default 1080 by 1920 view. Canvas units and screen units agree at that
    /// size, so the same value places a panel and points at it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Raycast_ReportsTopmostFirst_ByCanvasOrderThenTreeOrder()
    {
        using var scene = new UIScene();
        var high = scene.Canvas("high", sortOrder: 5);
        var low = scene.Canvas("low", sortOrder: 0);
        var back = scene.Panel("back", low, Centre, new Vector2(600, 600));
        var front = scene.Panel("front", low, Centre, new Vector2(300, 300));
        var popup = scene.Panel("popup", high, Centre, new Vector2(100, 100));

        // `popup` wins through its canvas order of 5, although that canvas was made first. Within
        // `low` the later sibling `front` covers `back`.
        var hits = scene.World.UI.RaycastAll(Centre);
        Assert.Equal([popup, front, back], hits.Select(h => (Graphic)h.Graphic));

        // At x = 740 only `back` is left: it spans 240 to 840, while `front` ends at 690 and
        // `popup` at 590.
        hits = scene.World.UI.RaycastAll(Centre + new Vector2(200, 0));
        Assert.Equal([back], hits.Select(h => (Graphic)h.Graphic));
        Assert.Empty(scene.World.UI.RaycastAll(new Vector2(10, 10)));
    }

    /// <summary>
    /// Each value needs its own arm in the switch and its own `InlineData` line below; without an
    /// arm the panel stays hittable and the test fails.
    /// </summary>
    public enum Hidden { CanvasDisabled, NestedCanvasDisabled, ObjectInactive, ParentInactive, GroupLetsHitsThrough, NotARaycastTarget, ImageDisabled }

    [Theory]
    [InlineData(Hidden.CanvasDisabled)]
    [InlineData(Hidden.NestedCanvasDisabled)]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.GroupLetsHitsThrough)]
    [InlineData(Hidden.NotARaycastTarget)]
    [InlineData(Hidden.ImageDisabled)]
    public void Raycast_FindsNothing_WhereTheElementCannotBeHit(Hidden how)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        // Anchors from zero to one with no size delta make the holder fill the canvas, so `Centre`
        // means the same point inside it.
        var holder = scene.Element("holder", canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var panel = scene.Panel("panel", holder, Centre, new Vector2(200, 200));
        // Proves that the panel can be hit at first, so the empty result further down comes from
        // the chosen case alone.
        Assert.True(scene.World.UI.IsPointerOverUI(Centre));

        switch (how)
        {
            case Hidden.CanvasDisabled: canvas.Enabled = false; break;
            // Only the canvas added to the holder is switched off; the outer one stays enabled.
            case Hidden.NestedCanvasDisabled: holder.Object.AddComponent<Canvas>().Enabled = false; break;
            case Hidden.ObjectInactive: panel.Object.SetActive(false); break;
            case Hidden.ParentInactive: holder.Object.SetActive(false); break;
            case Hidden.GroupLetsHitsThrough: holder.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Hidden.NotARaycastTarget: panel.RaycastTarget = false; break;
            case Hidden.ImageDisabled: panel.Enabled = false; break;
        }

        Assert.Empty(scene.World.UI.RaycastAll(Centre));
        Assert.False(scene.World.UI.IsPointerOverUI(Centre));
    }

    [Fact]
    public void Raycast_SeesAGroupWithAlphaZero_AsLongAsItBlocksHits()
    {
        // A faded-out panel still catches the pointer; only BlocksRaycasts lets it through.
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = scene.Panel("panel", canvas, Centre, new Vector2(200, 200));
        panel.Object.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.True(scene.World.UI.IsPointerOverUI(Centre));
    }

    [Fact]
    public void BackdropCanvas_IsDrawnButNotHit()
    {
        using var scene = new UIScene();
        var backdrop = scene.Canvas("backdrop");
        backdrop.DrawBehindScene = true;
        var bg = scene.Panel("bg", backdrop, Centre, new Vector2(1080, 1920));
        Assert.False(scene.World.UI.IsPointerOverUI(Centre));
        Assert.Equal(bg, scene.World.UI.BuildDrawList().Single().Graphic);
    }

    [Fact]
    public void Text_IsNotHitUnlessAsked()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var label = scene.Element("label", canvas, Vector2.Zero, Centre, new Vector2(300, 80)).Object.AddComponent<Text>();
        label.Value = "Level 3";
        // Nothing but `RaycastTarget` changes between the two checks, which pins down that text
        // starts with it off.
        Assert.False(scene.World.UI.IsPointerOverUI(Centre));
        label.RaycastTarget = true;
        Assert.True(scene.World.UI.IsPointerOverUI(Centre));
    }

    [Fact]
    public void Raycast_IsClippedByAMaskAbove()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var view = scene.Element("view", canvas, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Centre, new Vector2(200, 200));
        view.Object.AddComponent<RectMask>();
        // A wide strip that reaches far beyond the view's sides.
        var strip = scene.Panel("strip", view, new Vector2(100, 100), new Vector2(1000, 50));

        Assert.True(scene.World.UI.IsPointerOverUI(Centre));
        // The view's bottom left is (440, 860), so the strip is centred on (540, 960) and spans 40
        // to 1040. The point at x = 840 is on the strip but outside the view, which ends at 640.
        Assert.False(scene.World.UI.IsPointerOverUI(Centre + new Vector2(300, 0)));
        var item = Assert.Single(scene.World.UI.BuildDrawList(), i => i.Graphic == strip);
        Assert.True(item.Clipped);
        Assert.Equal(new Rect(440, 860, 200, 200), item.Clip);
    }

    [Fact]
    public void DrawList_ListsEnabledCanvasesBySortOrder_InTreeOrder()
    {
        using var scene = new UIScene(540, 960);
        var top = scene.Canvas("top", sortOrder: 2);
        var bottom = scene.Canvas("bottom", sortOrder: -1);
        var off = scene.Canvas("off", sortOrder: 0);
        var a = scene.Panel("a", bottom, Centre, new Vector2(100, 100));
        // A child of `a`, so it must be listed straight after its parent and before the sibling
        // `b`.
        var a1 = scene.Panel("a1", a, new Vector2(50, 50), new Vector2(20, 20));
        var b = scene.Panel("b", bottom, Centre, new Vector2(100, 100));
        var c = scene.Panel("c", top, Centre, new Vector2(100, 100));
        scene.Panel("hidden", off, Centre, new Vector2(100, 100));
        off.Enabled = false;

        var list = scene.World.UI.BuildDrawList();
        Assert.Equal([a, a1, b, c], list.Select(i => i.Graphic));
        // Half-size view: the reference rectangle is drawn at half scale.
        Assert.Equal(new Rect(245, 455, 50, 50), list[0].ScreenRect);
        // Panel `a` has its corner at (490, 910) in canvas units; times 0.5 that gives the (245,
        // 455) above, and its size of 100 becomes 50.
        Assert.Equal(0.5f, list[0].PixelScale, 4);
    }
}
