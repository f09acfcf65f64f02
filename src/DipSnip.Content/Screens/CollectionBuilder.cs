/*
 * Builds the collection screen in two steps. The outer Build picks the backdrop and hands the
 * frame's panel and root to the inner one, which lays out the widgets, adds the CollectionScreen
 * and wires its fields. The outer one then does what needs the whole scene: it registers the
 * returned animations, looks up the backdrop and sets the point the 3D piece is centred on. The
 * scene's screen skin and collection model point must therefore exist before this runs.
 */
using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The collection: the piece large at the centre (in 3D, over the background), its title and level above it,
/// arrows at the sides, a hint to drag it round, and the way back to the map.
/// </summary>
internal static class CollectionBuilder
{
    /// <summary>Background theme of the collection.</summary>
    private const int CollectionTheme = 3;

    public static void Build(GameScene scene, ScreenParts screen)
    {
        var atlas = scene.Content.Assets.Skin;
        // The index is clamped to the last theme: with two themes, Min(3, 1) gives theme 1. With
        // no themes the backdrop gets no picture.
        var backdrop = atlas.Themes.Count > 0 ? atlas.Themes[Math.Min(CollectionTheme, atlas.Themes.Count - 1)] : null;
        var collection = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, backdrop, out var animations);
        // Each call appends, so the groups follow the panel's own fade in the order the inner
        // Build lists them.
        foreach (var a in animations) screen.AddAnimation(a);
        // Found by name under the panel, so this has to come after the inner Build has created it.
        screen.Backdrop = BackdropBuilder.Find(screen);
        collection.center = scene.CollectionModelPoint.Object;
    }

    public static CollectionScreen Build(SceneObject canvas, SceneObject host, ScreenSkin skin, Sprite? backdrop, out List<OpenCloseAnimation> animations)
    {
        BackdropBuilder.Build(canvas, backdrop);

        var top = UiKit.Element(canvas, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 460f));
        // The slide offsets point past the edge each group is anchored to: up here, left for the
        // back button, down for the bottom group.
        var topAnim = UiKit.SlideIn(top.Object, new Vector2(0f, 240f), 0.45f);
        UiKit.Text(top.Object, "Heading", "MY PIECES", 64f, UiKit.Ink.WithAlpha(0.7f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 90f));
        var pill = UiKit.Element(top.Object, "LevelPill", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(400f, 120f));
        UiKit.AddImage(pill.Object, skin.Pill, skin.Accent);
        var caption = UiKit.Text(pill.Object, "Caption", "Level 1", 64f, Color.White, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(380f, 100f), outline: 3f);
        var title = UiKit.Text(top.Object, "Title", "", 96f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(960f, 140f));
        var back = UiKit.Button(canvas, "Back_btn", skin.Round, skin.Accent, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(130f, 130f), icon: skin.Map);
        var backAnim = UiKit.SlideIn(UiKit.Holder(back), new Vector2(-200f, 0f), 0.45f);

        var sides = UiKit.Element(canvas, "Arrows", new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(1040f, 160f));
        // A zero offset, so the arrows do not travel as the other groups do.
        var sidesAnim = UiKit.SlideIn(sides.Object, Vector2.Zero, 0.45f);
        // Centred 80 in and 130 wide, each arrow covers 15 to 145 from its end of the 1040 strip,
        // which leaves 750 clear between them for the piece.
        var prev = UiKit.Button(sides.Object, "Prev_btn", skin.Round, skin.Accent, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(130f, 130f), icon: skin.ArrowLeft);
        var next = UiKit.Button(sides.Object, "Next_btn", skin.Round, skin.Accent, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 130f), icon: skin.ArrowRight);

        var bottom = UiKit.Element(canvas, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 200f));
        var bottomAnim = UiKit.SlideIn(bottom.Object, new Vector2(0f, -300f), 0.45f);
        var counterPill = UiKit.Element(bottom.Object, "CounterPill", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(260f, 100f));
        UiKit.AddImage(counterPill.Object, skin.Pill, new Color(1f, 1f, 1f, 0.95f));
        var counter = UiKit.Text(counterPill.Object, "Counter", "", 52f, UiKit.Ink, new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 80f));
        UiKit.Text(bottom.Object, "Hint", "Drag to turn it round", 40f, UiKit.Ink.WithAlpha(0.6f), new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(800f, 60f));

        var empty = UiKit.Element(canvas, "Empty", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 400f));
        UiKit.AddImage(empty.Object, skin.Panel, new Color(1f, 1f, 1f, 0.95f));
        var message = UiKit.Text(empty.Object, "Message", "Finish a level and its piece joins your collection.", 56f, UiKit.Ink,
            new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 300f));
        message.Wrap = true;
        // Starts hidden, and CollectionScreen receives the object through Empty. It is not among
        // the returned animations, so it has only the panel's fade.
        empty.Object.SetActive(false);

        var collection = host.AddComponent<CollectionScreen>();
        collection.Back_btn = back;
        collection.Prev_btn = prev;
        collection.Next_btn = next;
        // The holders are passed rather than the buttons, as the holder is the object that gets
        // switched on and off.
        collection.Arrows = [UiKit.Holder(prev), UiKit.Holder(next)];
        collection.Title = title;
        collection.Caption = caption;
        collection.Counter = counter;
        collection.Empty = empty.Object;
        animations = [topAnim, backAnim, sidesAnim, bottomAnim];
        return collection;
    }
}
