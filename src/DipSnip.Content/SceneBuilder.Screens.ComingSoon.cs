namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>Background theme of the coming-soon screen.</summary>
    private const int ComingSoonTheme = 2;

    /// <summary>The card shown after the last level.</summary>
    static partial void BuildComingSoonScreen(GameScene scene, ScreenParts screen)
    {
        var skin = scene.Content.Assets.Skin;
        var animations = ComingSoonBuilder.Build(screen.Panel.Object, scene.ScreenSkin, skin.Themes.Count > 0 ? skin.Themes[Math.Min(ComingSoonTheme, skin.Themes.Count - 1)] : null);
        foreach (var a in animations) screen.AddAnimation(a);
    }
}
