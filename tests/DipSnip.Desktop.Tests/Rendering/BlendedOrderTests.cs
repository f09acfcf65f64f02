using DipSnip.Host;
using Item = DipSnip.Host.DesktopRenderer.TransparentItem;
using Kind = DipSnip.Host.DesktopRenderer.BlendedKind;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>The order the blended part of the 3D view is drawn in.</summary>
public sealed class BlendedOrderTests
{
    private static List<string> Sorted(params Item[] items)
    {
        var list = items.ToList();
        list.Sort(DesktopRenderer.BackToFront);
        return list.Select(i => (string)i.Item).ToList();
    }

    [Fact]
    public void WithoutOnTop_SortingOrderThenFarToNearThenListing()
    {
        Assert.Equal(["far", "near", "near later", "higher order"], Sorted(
            new Item(3, 1f, 0, Kind.Sprite, "higher order"),
            new Item(0, 2f, 5, Kind.Sprite, "near later"),
            new Item(0, 2f, 4, Kind.Sprite, "near"),
            new Item(0, 9f, 6, Kind.Line, "far")));
    }

    [Fact]
    public void OnTopRenderers_ComeAfterEverythingElse_WhateverTheirOrderOrDepth_AndKeepTheUsualOrderAmongThemselves()
    {
        // The carried can: a low sorting order and far away, yet drawn last, so the host draws it once the
        // rest of the view is down and with the depth test off from the first on-top item on.
        var sorted = Sorted(
            new Item(5, 7f, 10, Kind.Sprite, "carried can", OnTop: true),
            new Item(9, 1f, 2, Kind.Sprite, "spray mist"),
            new Item(1, 3f, 11, Kind.Sprite, "on top, near", OnTop: true),
            new Item(1, 8f, 12, Kind.Sprite, "on top, far", OnTop: true),
            new Item(2, 0.5f, 1, Kind.Line, "trail"));
        Assert.Equal(["trail", "spray mist", "on top, far", "on top, near", "carried can"], sorted);
    }
}
