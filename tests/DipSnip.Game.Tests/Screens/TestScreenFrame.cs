using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// A screen's frame as the scene makes it, for the screen fixtures: an always-active object with a canvas
/// that starts off, the screen component, and a full-screen panel fading with the screen.
/// </summary>
internal static class TestScreenFrame
{
    public static ScreenParts Build(World world, ScreenType type, int sortOrder) =>
        SceneBuilder.BuildScreenFrame(world, type, type.ToString(), sortOrder);

    /// <summary>A small stand-in picture, its own object so a test can tell which one is shown.</summary>
    public static Sprite Picture(string name) => Sprite.Create(name, new Texture2D(name, 4, 4));
}
