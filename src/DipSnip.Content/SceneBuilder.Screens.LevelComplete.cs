using DipSnip.Engine;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>The level-complete screen; the finished model stands at the scene's level-complete point, the captions take each level's dye colour, shaded where it is too pale to read.</summary>
    static partial void BuildLevelCompleteScreen(GameScene scene, ScreenParts screen)
    {
        var assets = scene.Content.Assets;
        var colors = assets.Levels.Select(l => Palette.ReadableOnLight(l.DyeColor)).ToArray();
        var parts = LevelCompleteBuilder.Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.LevelCompleteModelPoint.Object, colors,
            assets.Skin.Confetti, scene.Content.Shared.Confetti);
        foreach (var a in parts.Animations) screen.AddAnimation(a);
    }
}
