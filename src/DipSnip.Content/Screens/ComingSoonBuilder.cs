using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>The screen after the last level: a friendly card saying that more levels are on their way. It stays; there is no next level to go to.</summary>
internal static class ComingSoonBuilder
{
    /// <summary>Background theme of the coming-soon screen.</summary>
    private const int ComingSoonTheme = 2;

    /// <summary>The card shown after the last level, built into the scene's coming-soon frame.</summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var skin = scene.Content.Assets.Skin;
        var animations = Build(screen.Panel.Object, scene.ScreenSkin, skin.Themes.Count > 0 ? skin.Themes[Math.Min(ComingSoonTheme, skin.Themes.Count - 1)] : null);
        foreach (var a in animations) screen.AddAnimation(a);
    }

    public static List<OpenCloseAnimation> Build(SceneObject canvas, ScreenSkin skin, Sprite? backdrop)
    {
        BackdropBuilder.Build(canvas, backdrop);

        var card = UiKit.Element(canvas, "Card", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(880f, 1000f));
        UiKit.AddImage(card.Object, skin.Panel, new Color(1f, 1f, 1f, 0.95f));
        var cardAnim = UiKit.SlideIn(card.Object, new Vector2(0f, -160f), 0.5f, fade: true, scale: true);

        UiKit.Image(card.Object, "Badge", skin.Round, skin.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(240f, 240f));
        UiKit.Image(card.Object, "Scissors", skin.Scissors, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(150f, 150f));
        UiKit.Text(card.Object, "Title", "COMING SOON", 96f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(800f, 130f));
        var body = UiKit.Text(card.Object, "Message", "You have made every piece we have! More levels are on their way.", 56f, UiKit.Ink.WithAlpha(0.85f),
            new Vector2(0.5f, 1f), new Vector2(0f, -610f), new Vector2(740f, 220f));
        body.Wrap = true;
        UiKit.Text(card.Object, "Thanks", "Thanks for playing", 40f, UiKit.Ink.WithAlpha(0.6f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(700f, 60f));
        return [cardAnim];
    }
}
