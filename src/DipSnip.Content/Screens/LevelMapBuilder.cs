using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The level map: a title bar with the way back to the menu, the cards of the levels in a scrolling column of
/// rows between it and a bottom bar with the collection and the choice of scissors. The background covers the 3D
/// view. The cards are made by the map itself from the level list, with <see cref="Card"/>.
/// </summary>
internal static class LevelMapBuilder
{
    /// <summary>Background theme of the map.</summary>
    private const int MapTheme = 1;

    /// <summary>The width of the column of cards, within the narrowest view (1080 reference units).</summary>
    public const float ColumnWidth = 1000f;

    public static void Build(GameScene scene, ScreenParts screen)
    {
        var skin = scene.ScreenSkin;
        var atlas = scene.Content.Assets.Skin;
        var backdrop = atlas.Themes.Count > 0 ? atlas.Themes[Math.Min(MapTheme, atlas.Themes.Count - 1)] : null;
        var map = Build(screen.Panel.Object, screen.Root, skin, backdrop, out var animations);
        foreach (var a in animations) screen.AddAnimation(a);
        screen.Backdrop = BackdropBuilder.Find(screen);
        map.Accents = [.. scene.Content.Slots.Select(l => l.Dye)];
        map.CaptionAccents = [.. scene.Content.Slots.Select(l => Palette.ReadableOnLight(l.Dye))];
    }

    public static LevelMapScreen Build(SceneObject canvas, SceneObject host, ScreenSkin skin, Sprite? backdrop, out List<OpenCloseAnimation> animations)
    {
        // Drawn over the 3D view, so the menu's set does not show through.
        var bg = UiKit.Fill(canvas, BackdropBuilder.Name);
        UiKit.AddImage(bg.Object, backdrop ?? skin.White, Color.White, raycast: true);

        var top = UiKit.Element(canvas, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1080f, 200f));
        var topAnim = UiKit.SlideIn(top.Object, new Vector2(0f, 200f), 0.4f);
        UiKit.Text(top.Object, "Title", "LEVELS", 96f, UiKit.Ink, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 140f));
        // In the corner, where the other screens have their home button, however wide the view.
        var back = UiKit.Button(canvas, "Back_btn", skin.Round, skin.Accent, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(130f, 130f), icon: skin.Home);
        var backAnim = UiKit.SlideIn(UiKit.Holder(back), new Vector2(-200f, 0f), 0.45f);

        // The scrolling column between the bars; the view stretches with the window's height.
        var view = UiKit.Fill(canvas, "View");
        view.Stretch(0f, 300f, 0f, 240f);
        UiKit.AddImage(view.Object, skin.White, new Color(1f, 1f, 1f, 0f), raycast: true);
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var cards = UiKit.Element(view.Object, "Cards", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ColumnWidth, 400f), pivot: new Vector2(0.5f, 1f));
        scroll.Content = cards;
        var viewAnim = UiKit.SlideIn(view.Object, new Vector2(0f, -80f), 0.45f);

        var bottom = UiKit.Element(canvas, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 170f));
        var bottomAnim = UiKit.SlideIn(bottom.Object, new Vector2(0f, -300f), 0.45f);
        var pill = new Vector2(470f, 150f);
        var collection = UiKit.IconPill(bottom.Object, "Collection_btn", skin, "PIECES", skin.Star, new Vector2(-245f, 0f), pill, 56f);
        var scissors = UiKit.IconPill(bottom.Object, "Scissors_btn", skin, "SCISSORS", skin.Scissors, new Vector2(245f, 0f), pill, 56f);

        var map = host.AddComponent<LevelMapScreen>();
        map.Scroll = scroll;
        map.Cards = cards;
        map.Back_btn = back;
        map.Collection_btn = collection;
        map.Scissors_btn = scissors;
        map.MakeCard = (parent, index) => Card(parent, skin, index, map.CardSize);
        animations = [topAnim, backAnim, viewAnim, bottomAnim];
        return map;
    }

    /// <summary>
    /// One card: a white face that is the button, the ring of the current level behind it, the piece's picture, the
    /// level's number at the top left, the caption at the bottom and a lock over a locked card.
    /// </summary>
    public static LevelCard Card(RectTransform parent, ScreenSkin skin, int index, Vector2 size)
    {
        var rect = UiKit.Element(parent.Object, "Card" + index, new Vector2(0.5f, 1f), Vector2.Zero, size);
        // The ring first, so the face draws over it and only its edge shows.
        var mark = UiKit.Image(rect.Object, "Mark", skin.Panel, skin.Accent, new Vector2(0.5f), Vector2.Zero, size + new Vector2(28f, 28f));
        var face = UiKit.Image(rect.Object, "Face", skin.Panel, Color.White, new Vector2(0.5f), Vector2.Zero, size, raycast: true);
        var button = rect.Object.AddComponent<Button>();
        var picture = UiKit.Image(rect.Object, "Picture", null, Color.White, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(size.X - 40f, size.X - 40f));
        picture.PreserveAspect = true;
        var number = UiKit.Text(rect.Object, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 52f, UiKit.Ink,
            new Vector2(0f, 1f), new Vector2(55f, -45f), new Vector2(100f, 70f));
        var caption = UiKit.Text(rect.Object, "Caption", "", 44f, UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 42f), new Vector2(size.X - 30f, 60f));
        var lockBadge = UiKit.Image(rect.Object, "Lock", skin.Round, UiKit.Ink.WithAlpha(0.55f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(110f, 110f));
        UiKit.Image(lockBadge.Object, "Icon", skin.Lock, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var card = rect.Object.AddComponent<LevelCard>();
        card.Button = button;
        card.Face = face;
        card.Picture = picture;
        card.Number = number;
        card.Caption = caption;
        card.Lock = lockBadge.Object;
        card.Mark = mark;
        // A card with no picture yet shows nothing rather than a white square.
        picture.Color = new Color(1f, 1f, 1f, 0f);
        return card;
    }
}
