using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// A screen's frame as the scene makes it, for the screen fixtures: an always-active object with a canvas
/// that starts off, the screen component, and a full-screen panel fading with the screen.
/// </summary>
internal static class TestScreenFrame
{
    public static ScreenParts Build(World world, ScreenType type, int sortOrder)
    {
        var root = world.CreateObject(type.ToString());
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = false;
        var screen = root.AddComponent<UIScreen>();

        var panelObject = world.CreateObject("Panel", root.Transform);
        var panel = panelObject.AddComponent<RectTransform>();
        panel.Stretch();
        panelObject.AddComponent<CanvasGroup>();
        var fade = panelObject.AddComponent<OpenCloseAnimation>();
        fade.Duration = 0.3f;
        fade.AnimateFade = true;
        fade.StartFade = 0f;
        fade.EndFade = 1f;
        screen.Listofanimation = [fade];
        return new ScreenParts(type, root, canvas, screen, panel, fade);
    }

    /// <summary>A small stand-in picture, its own object so a test can tell which one is shown.</summary>
    public static Sprite Picture(string name) => Sprite.Create(name, new Texture2D(name, 4, 4));
}
