using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// A small extra on the level-complete screen: four stars sit on the finished model, and touching them
/// with the hand (the touch-spot hand follows the finger over the model) lights them up one by one, the
/// share touched showing at the top left. A hint says so when the screen opens, then fades and hides.
/// </summary>
internal static class TouchSpotsBuilder
{
    public static readonly Color Unlit = new(1f, 0.93f, 0.6f, 0.75f);
    public static readonly Color Lit = Color.FromHex("#FFC93C");

    public static StarSpots Build(SceneObject canvas, SceneObject host, ScreenSkin skin, LevelCompleteScreen screen)
    {
        var world = canvas.World;

        // ---- the share touched, and the hint ----
        // The hint lines up under the pill's star, inside the pill's rounded end, not at the screen's very edge.
        const float pillX = 160f, pillWidth = 250f, starInset = 15f, hintWidth = 440f;
        const float hintLeft = pillX - pillWidth / 2f + starInset;
        var pill = UiKit.Element(canvas, "ShinePill", new Vector2(0f, 1f), new Vector2(pillX, -90f), new Vector2(pillWidth, 100f));
        UiKit.AddImage(pill.Object, skin.Pill, new Color(1f, 1f, 1f, 0.95f));
        UiKit.Image(pill.Object, "Star", skin.Star, Lit, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f));
        var title = UiKit.Text(pill.Object, "title", "0%", 48f, UiKit.Ink, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(160f, 80f));
        var hint = UiKit.Text(canvas, "TouchHint", "Touch the stars!", 44f, UiKit.Ink, new Vector2(0f, 1f), new Vector2(hintLeft + hintWidth / 2f, -175f),
            new Vector2(hintWidth, 64f), TextAlignment.MiddleLeft);
        hint.Object.AddComponent<CanvasGroup>();
        var hintEnd = hint.Object.AddComponent<TextAnimation>();
        hint.Object.SetActive(false);

        // ---- the hand: a 3D pointer whose fingertip is where the finger touches ----
        var handObject = world.CreateObject("TouchHand");
        var hand = handObject.AddComponent<HandMovement>();
        hand.title = title;
        var glyph = world.CreateObject("Hand", handObject.Transform);
        glyph.Transform.LocalPosition = new Vector3(0.12f, -0.32f, -0.5f);
        glyph.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        glyph.AddComponent(new SpriteRenderer { Sprite = skin.Hand, SortingOrder = 6 });
        handObject.Transform.Position = new Vector3(0f, -100f, 0f);   // out of view until the first touch
        handObject.SetActive(false);

        var spots = new StarSpots
        {
            canvas = host.GetComponent<Canvas>()!,
            screen = screen,
            hand = hand,
            hint = hintEnd,
            star = skin.Star,
        };
        host.AddComponent(spots);
        return spots;
    }
}
