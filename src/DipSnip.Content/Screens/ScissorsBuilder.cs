/*
 * Lays out the scissors chooser on a canvas and wires it to a ScissorsScreen on the host object.
 * The scene-level Build takes the styles from the shared content, calls the second Build with the
 * screen's panel and root, then registers the animations it hands back. The second Build sizes the
 * card from the number of styles and makes one slot per style in list order. Slot, lock, ring and
 * caption go into four parallel lists on the screen, so one index means the same pair in each.
 */
using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The choice of scissors: a dimmed backdrop that takes every press, and a card with one round slot per pair in
/// its handles' colour (white scissors on it), its name and a caption, a lock over a pair still to unlock, a ring
/// around the pair in use, and a close button.
/// </summary>
internal static class ScissorsBuilder
{
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var styles = scene.Content.Shared.Scissors;
        var scissors = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, styles, out var animations);
        foreach (var a in animations) screen.AddAnimation(a);
        _ = scissors;
    }

    public static ScissorsScreen Build(SceneObject canvas, SceneObject host, ScreenSkin skin, IReadOnlyList<ScissorStyle> styles, out List<OpenCloseAnimation> animations)
    {
        var dim = UiKit.Fill(canvas, "Dim");
        UiKit.AddImage(dim.Object, skin.White, new Color(0.09f, 0.09f, 0.15f, 0.45f), raycast: true);

        const int columns = 3;
        // Rounds up, so 4 styles give (4 + 2) / 3 = 2 rows; an empty list still leaves room for
        // one.
        int rows = Math.Max(1, (styles.Count + columns - 1) / columns);
        const float slot = 250f, pitchX = 270f, pitchY = 330f;
        // 300 units for the title and hint, 330 per row and 20 at the foot: two rows make 980.
        float height = 300f + rows * pitchY + 20f;
        var card = UiKit.Element(canvas, "Card", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(900f, height));
        UiKit.AddImage(card.Object, skin.Panel, Color.White);
        var cardAnim = UiKit.SlideIn(card.Object, new Vector2(0f, -120f), 0.4f, fade: true, scale: true);
        cardAnim.CloseEase = Ease.InBack;
        UiKit.Text(card.Object, "Title", "SCISSORS", 80f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 110f));
        UiKit.Text(card.Object, "Hint", "Pick the pair you cut with", 40f, UiKit.Ink.WithAlpha(0.6f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 60f));
        var close = UiKit.Button(card.Object, "Back_btn", skin.Round, skin.Accent, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(120f, 120f), icon: skin.Close);

        var screen = host.AddComponent<ScissorsScreen>();
        screen.Back_btn = close;
        for (int i = 0; i < styles.Count; i++)
        {
            int row = i / columns, column = i % columns;
            // A last row that is not full counts only its own pairs, which keeps it centred: three
            // pairs stand at x = -270, 0 and 270, two at -135 and 135, a single one at 0.
            int inRow = Math.Min(columns, styles.Count - row * columns);
            float x = (column - (inRow - 1) / 2f) * pitchX;
            // Measured down from the card's top edge: -415 for the first row, -745 for the second.
            float y = -330f - row * pitchY - slot / 2f + 40f;
            var place = UiKit.Element(card.Object, "Pair" + i, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(slot, slot + 70f));
            // Made before the face, which is 36 units smaller and covers its middle, leaving an
            // 18-unit ring.
            var mark = UiKit.Image(place.Object, "Mark", skin.Round, skin.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -slot / 2f), new Vector2(slot, slot));
            var face = UiKit.Image(place.Object, "Face", skin.Round, styles[i].Handle, new Vector2(0.5f, 1f), new Vector2(0f, -slot / 2f), new Vector2(slot - 36f, slot - 36f), raycast: true);
            // The first pair's handles are the skin's accent colour: the level's accent must not take them over.
            face.Object.AddComponent<OwnColour>();
            var button = face.Object.AddComponent<Button>();
            UiKit.Image(face.Object, "Scissors", skin.Scissors, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
            var lockBadge = UiKit.Image(face.Object, "Lock", skin.Round, new Color(1f, 1f, 1f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(slot - 36f, slot - 36f));
            UiKit.Image(lockBadge.Object, "Icon", skin.Lock, UiKit.Ink, new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
            var caption = UiKit.Text(place.Object, "Caption", "", 40f, UiKit.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(slot + 10f, 56f));
            // These four adds must stay together, once per style, or the indices drift apart.
            screen.Slots.Add(button);
            screen.Locks.Add(lockBadge.Object);
            screen.Marks.Add(mark);
            screen.Captions.Add(caption);
        }
        animations = [cardAnim];
        return screen;
    }
}
