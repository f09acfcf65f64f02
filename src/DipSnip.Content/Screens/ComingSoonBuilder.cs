using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The screen after the last level: the coin counter at the top right, a friendly card saying that more
/// levels are on their way, and a MENU button back to the main menu (there is no next level to go to).
/// </summary>
internal static class ComingSoonBuilder
{
    /// <summary>Background theme of the coming-soon screen.</summary>
    private const int ComingSoonTheme = 2;

    /// <summary>The card shown after the last level, built into the scene's coming-soon frame.</summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var skin = scene.Content.Assets.Skin;
        var (animations, home, map, score) = Build(screen.Panel.Object, scene.ScreenSkin, skin.Themes.Count > 0 ? skin.Themes[Math.Min(ComingSoonTheme, skin.Themes.Count - 1)] : null);
        foreach (var a in animations) screen.AddAnimation(a);
        screen.Backdrop = BackdropBuilder.Find(screen);
        var comingSoon = screen.Root.AddComponent<ComingSoonScreen>();
        comingSoon.Home_btn = home;
        comingSoon.Map_btn = map;
        comingSoon.Score = score;
    }

    /// <summary>The menu button's object name.</summary>
    public const string HomeButtonName = "Home_btn";

    public static (List<OpenCloseAnimation> Animations, Button Home, Button Map, Text Score) Build(SceneObject canvas, ScreenSkin skin, Sprite? backdrop)
    {
        BackdropBuilder.Build(canvas, backdrop);

        var (coins, _, score) = UiKit.CoinCounter(canvas, skin);
        var coinsAnim = UiKit.SlideIn(coins.Object, new Vector2(300f, 0f), 0.45f);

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

        // ---- the ways on: under the card, as the other screens have their main button: the level map, where every
        // finished piece can be played again, and the menu ----
        var bottom = UiKit.Element(canvas, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(1000f, 200f));
        var bottomAnim = UiKit.SlideIn(bottom.Object, new Vector2(0f, -400f), 0.5f);
        var map = UiKit.IconPill(bottom.Object, MapButtonName, skin, "MAP", skin.Map, new Vector2(-245f, 0f), PillSize, 72f);
        var home = UiKit.IconPill(bottom.Object, HomeButtonName, skin, "MENU", skin.Home, new Vector2(245f, 0f), PillSize, 72f);
        return ([coinsAnim, cardAnim, bottomAnim], home, map, score);
    }

    /// <summary>The map button's object name.</summary>
    public const string MapButtonName = "Map_btn";

    private static readonly Vector2 PillSize = new(470f, 170f);
}
