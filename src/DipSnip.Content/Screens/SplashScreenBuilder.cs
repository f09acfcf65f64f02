using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>The splash: the name large in the upper third with a pair of scissors, a rounded loading bar in the lower third.</summary>
internal static class SplashScreenBuilder
{
    /// <summary>The splash, built into the scene's splash frame.</summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        // The game opens on the splash: it is there, whole, from the very first frame.
        screen.PanelAnimation.StartOpened = true;
        var (_, animations) = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, SceneBuilder.SplashLoadingSeconds);
        foreach (var a in animations) screen.AddAnimation(a);
        screen.Backdrop = BackdropBuilder.Find(screen);
    }

    /// <summary>
    /// The UI skin's pictures the splash shows. The game opens on it, so these are drawn before the rest of the
    /// skin, which follows while the splash is up.
    /// </summary>
    public static IReadOnlyCollection<string> SkinPictures(ContentSet content) =>
        content.Levels.Count > 0
            ? ["theme." + content.Levels[0].Theme, "ui.white", "icon.scissors", "ui.bar.frame", "ui.bar.fill"]
            : ["ui.white", "icon.scissors", "ui.bar.frame", "ui.bar.fill"];

    public static (SpleshScreen Screen, List<OpenCloseAnimation> Animations) Build(SceneObject canvas, SceneObject host, ScreenSkin skin, float loadingTime)
    {
        var bg = UiKit.Fill(canvas, BackdropBuilder.Name);
        UiKit.AddImage(bg.Object, skin.Themes.Length > 0 ? skin.Themes[0] : skin.White, Color.White, raycast: true);

        var content = UiKit.Fill(canvas, "Content");
        var fade = content.Object.AddComponent<OpenCloseAnimation>();
        fade.Duration = 0.4f;
        fade.AnimateFade = true;
        fade.StartFade = 0f;
        fade.EndFade = 1f;
        fade.StartOpened = true;
        fade.CloseEase = Ease.OutQuad;

        UiKit.Image(content.Object, "Scissors", skin.Scissors, skin.Accent, new Vector2(0.5f, 0.5f), new Vector2(0f, 560f), new Vector2(300f, 300f));
        UiKit.Text(content.Object, "Title", "DipSnip", 180f, UiKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(900f, 220f));
        UiKit.Text(content.Object, "Tagline", "dip · snip · style", 48f, UiKit.Darker(UiKit.Ink, 1f).WithAlpha(0.7f), new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 80f));

        var frame = UiKit.Element(content.Object, "LoadingBar", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(720f, 64f));
        UiKit.AddImage(frame.Object, skin.BarFrame, new Color(1f, 1f, 1f, 0.9f));
        var fillRect = UiKit.Fill(frame.Object, "Fill", 8f);
        var fill = UiKit.AddImage(fillRect.Object, skin.BarFill, skin.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Text(content.Object, "Loading", "Loading…", 40f, UiKit.Ink.WithAlpha(0.75f), new Vector2(0.5f, 0.25f), new Vector2(0f, -80f), new Vector2(600f, 60f));

        var splash = host.AddComponent<SpleshScreen>();
        splash.progressBar = fill;
        splash.loadingtime = loadingTime;
        return (splash, [fade]);
    }
}
