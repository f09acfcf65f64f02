/*
 * Prepares what several screens have in common, then builds the splash, main menu and gameplay
 * screens and the sound. BuildSharedScreenParts has to run first, because it stores the skin and
 * the settings panel on the scene, and the other builders read them from there. Each screen method
 * hands its panel and root to a dedicated builder, then appends the animations it gets back to the
 * screen's own list.
 */
using DipSnip.Engine;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>The skin the screens are drawn with, and the one settings panel the menu and the gameplay screen share.</summary>
    static partial void BuildSharedScreenParts(GameScene scene)
    {
        var skin = scene.Content.Assets.Skin;
        scene.ScreenSkin = new ScreenSkin
        {
            Panel = skin.Panel,
            Pill = skin.Pill,
            Round = skin.Round,
            BarFrame = skin.BarFrame,
            BarFill = skin.BarFill,
            SwitchTrackOn = skin.SwitchOn,
            SwitchTrackOff = skin.SwitchOff,
            SwitchKnob = skin.SwitchKnob,
            White = skin.White,
            Gear = skin.Icon("gear"),
            Home = skin.Icon("home"),
            Speaker = skin.Icon("speaker"),
            SpeakerOff = skin.Icon("speaker.off"),
            Note = skin.Icon("note"),
            NoteOff = skin.Icon("note.off"),
            Phone = skin.Icon("vibrate"),
            PhoneOff = skin.Icon("vibrate.off"),
            Lock = skin.Icon("lock"),
            Coin = skin.Coin,
            Hand = skin.Icon("hand"),
            Scissors = skin.Icon("scissors"),
            Close = skin.Icon("close"),
            ArrowLeft = skin.Icon("arrow.left"),
            ArrowRight = skin.Icon("arrow.right"),
            Themes = ThemesByLevel(scene, skin),
            Stickers = skin.Stickers,
        };
        // Built from the skin assigned just above, so the two statements can't be swapped.
        scene.Settings = SettingsPanelBuilder.Build(scene.World, scene.ScreenSkin);
    }

    /// <summary>One background per level index, from the level's theme.</summary>
    private static Sprite?[] ThemesByLevel(GameScene scene, UiSkin skin)
    {
        var levels = scene.Content.Levels;
        var themes = new Sprite?[levels.Count];
        // Slots follow level order, not theme order: if levels 0 and 5 name the same theme, both
        // slots hold the result for it. A slot may be null.
        for (int i = 0; i < levels.Count; i++) themes[i] = skin.Theme(levels[i].Theme);
        return themes;
    }

    /// <summary>The audio manager with its four sources, the fifteen clips and the three switches of the settings panel.</summary>
    static partial void BuildAudio(GameScene scene)
    {
        // Keyed by clip name for lookup in AudioBuilder, which leaves a sound null when its name
        // is missing. Two clips with the same name make ToDictionary throw.
        var clips = scene.Content.Assets.Sounds.All.ToDictionary(c => c.Name);
        scene.AudioManager = AudioBuilder.Build(scene.World, clips, scene.Settings);
    }

    static partial void BuildSplashScreen(GameScene scene, ScreenParts screen)
    {
        var (_, animations) = SplashScreenBuilder.Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, SplashLoadingSeconds);
        // AddAnimation appends, so the panel's own fade stays first in the list.
        foreach (var a in animations) screen.AddAnimation(a);
    }

    static partial void BuildMainMenuScreen(GameScene scene, ScreenParts screen)
    {
        // Kept in level order, so a title's position is its level index.
        var titles = scene.Content.Levels.Select(l => l.Title).ToArray();
        var (_, animations) = MainMenuBuilder.Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.MainMenuModelPoint.Object, titles, scene.Settings);
        foreach (var a in animations) screen.AddAnimation(a);
    }

    static partial void BuildGameplayScreen(GameScene scene, ScreenParts screen)
    {
        var (_, _, animations, brush) = GameplayScreenBuilder.Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.Settings, StickerSkip);
        foreach (var a in animations) screen.AddAnimation(a);
        // Without a level manager the brush is still built but not registered for stickers.
        scene.LevelManager?.stickers.Add(new Game.DecalStickerBrush(brush));
    }

    /// <summary>The first level index with a sticker stage.</summary>
    public const int StickerSkip = 3;

    /// <summary>How long the splash's loading bar takes to fill.</summary>
    public const float SplashLoadingSeconds = 1.5f;
}
