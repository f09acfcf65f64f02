using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>The watch on the level files (--watch), with the line at the foot of the view that tells what it found.</summary>
internal static class ContentWatchBuilder
{
    /// <summary>Over every screen.</summary>
    public const int SortOrder = 200;

    public static ContentWatch Build(GameScene scene)
    {
        var world = scene.World;
        var root = world.CreateObject("ContentWatch");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var pill = UiKit.Element(root, "Notice", new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(1040f, 100f));
        UiKit.AddImage(pill.Object, scene.ScreenSkin.Pill, new Color(1f, 1f, 1f, 0.95f));
        var text = UiKit.Text(pill.Object, "Text", "", 30f, UiKit.Ink, new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 90f));
        text.Wrap = true;
        return (ContentWatch)root.AddComponent(new ContentWatch { Scene = scene, Notice = text, NoticeRoot = pill.Object });
    }
}
