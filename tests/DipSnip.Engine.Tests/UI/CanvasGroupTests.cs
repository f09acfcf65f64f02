/*
 * Checks how CanvasGroup alpha combines along the parent chain and reaches the draw list. Groups
 * are nested by parenting elements, and the results are read through GetEffectiveAlpha,
 * EffectiveAlpha and the draw items. Other cases cover a disabled group, a group that ignores its
 * parents, and out-of-range alpha.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void GroupAlpha_MultipliesDownTheTree_IntoWhatIsDrawn()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var screen = scene.Element("screen", canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        screen.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = scene.Panel("panel", screen, new Vector2(540, 960), new Vector2(300, 300));
        panel.Object.AddComponent<CanvasGroup>().Alpha = 0.4f;
        panel.Color = new Color(1, 1, 1, 0.95f);
        var icon = scene.Panel("icon", panel, new Vector2(150, 150), new Vector2(50, 50));

        Assert.Equal(0.2f, scene.World.UI.GetEffectiveAlpha(icon), 5);
        // The panel's own colour alpha joins its product, 0.5 × 0.4 × 0.95 = 0.19, but is not
        // handed down: the icon inside stays at 0.5 × 0.4 = 0.2.
        Assert.Equal(0.5f * 0.4f * 0.95f, panel.EffectiveAlpha, 5);
        var items = scene.World.UI.BuildDrawList();
        Assert.Equal(0.5f * 0.4f * 0.95f, items.Single(i => i.Graphic == panel).Color.A, 5);
        Assert.Equal(0.2f, items.Single(i => i.Graphic == icon).Alpha, 5);
    }

    [Fact]
    public void DisabledGroup_AndIgnoreParentGroups_BreakTheChain()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var outer = scene.Panel("outer", canvas, new Vector2(540, 960), new Vector2(300, 300));
        var outerGroup = outer.Object.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = scene.Panel("inner", outer, new Vector2(150, 150), new Vector2(50, 50));
        var innerGroup = inner.Object.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.8f;

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.8f, scene.World.UI.GetEffectiveAlpha(inner), 5);
        // Must be switched back before the outer group is disabled, or the 0.8 below would prove
        // nothing about disabling. With both groups counted the result would be 0.4.
        innerGroup.IgnoreParentGroups = false;
        outerGroup.Enabled = false;
        Assert.Equal(0.8f, scene.World.UI.GetEffectiveAlpha(inner), 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_StaysWithinZeroAndOne(float set, float expected)
    {
        using var scene = new UIScene();
        var group = scene.Canvas().Object.AddComponent<CanvasGroup>();
        group.Alpha = set;
        Assert.Equal(expected, group.Alpha);
    }
}
