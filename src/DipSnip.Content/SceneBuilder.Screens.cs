using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>How long a screen's own fade takes, in seconds.</summary>
    public const float ScreenFadeSeconds = 0.3f;

    // The screens, bottom to top: later canvases draw over earlier ones.
    private static readonly (ScreenType Type, string Name)[] ScreenOrder =
    [
        (ScreenType.GamePlayScreen, "GamePlayScreen"),
        (ScreenType.MainMenuScreen, "MainMenuScreen"),
        (ScreenType.LevelCompleteScreen, "LevelCompleteScreen"),
        (ScreenType.SurpriseScreen, "SurpriseScreen"),
        (ScreenType.commingsoonScreen, "CommingSoonScreen"),
        (ScreenType.SpleshScreen, "SpleshScreen"),
    ];

    private static void BuildScreens(GameScene scene)
    {
        var controllerObject = scene.World.CreateObject("UIController");
        var controller = new UIController { _initScreen = ScreenType.SpleshScreen, _currentScreen = ScreenType.SpleshScreen, _previousScreen = ScreenType.SpleshScreen };
        controllerObject.AddComponent(controller);
        scene.UIController = controller;

        for (int i = 0; i < ScreenOrder.Length; i++)
        {
            var (type, name) = ScreenOrder[i];
            var screen = BuildScreenFrame(scene.World, type, name, sortOrder: 10 * (i + 1));
            scene.AddScreen(screen);
            controller._allScreens.Add(new ScreenCollection(screen.Screen, type));
        }

        BuildSharedScreenParts(scene);
        BuildAudio(scene);

        BuildSplashScreen(scene, scene.Screens[ScreenType.SpleshScreen]);
        BuildMainMenuScreen(scene, scene.Screens[ScreenType.MainMenuScreen]);
        BuildGameplayScreen(scene, scene.Screens[ScreenType.GamePlayScreen]);
        BuildLevelCompleteScreen(scene, scene.Screens[ScreenType.LevelCompleteScreen]);
        BuildComingSoonScreen(scene, scene.Screens[ScreenType.commingsoonScreen]);
        BuildSurpriseScreen(scene, scene.Screens[ScreenType.SurpriseScreen]);
    }

    /// <summary>
    /// A screen's frame: the canvas (off until the screen manager shows it), the screen component, and a
    /// full-screen panel that fades in and out with the screen. The object itself stays active.
    /// </summary>
    internal static ScreenParts BuildScreenFrame(World world, ScreenType type, string name, int sortOrder)
    {
        var root = world.CreateObject(name);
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
        fade.Duration = ScreenFadeSeconds;
        fade.Ease = Ease.OutQuad;
        fade.AnimateFade = true;
        fade.StartFade = 0f;
        fade.EndFade = 1f;
        fade.AnimateScale = true;
        fade.StartScale = new Vector3(0.96f, 0.96f, 1f);
        fade.EndScale = Vector3.One;
        screen.Listofanimation = [fade];

        return new ScreenParts(type, root, canvas, screen, panel, fade);
    }

    /// <summary>What several screens share (the skin, the settings panel), built once before the screens.</summary>
    static partial void BuildSharedScreenParts(GameScene scene);

    /// <summary>
    /// The sound's part of the scene: builds the audio manager with its sources, clips and switches and
    /// sets <see cref="GameScene.AudioManager"/>. Runs after the shared screen parts (the settings panel).
    /// </summary>
    static partial void BuildAudio(GameScene scene);

    // One builder per screen, each filled by the screen's own engineer in its own file
    // (SceneBuilder.Screens.<Name>.cs): the screen component on screen.Root, the widgets under screen.Panel.
    static partial void BuildSplashScreen(GameScene scene, ScreenParts screen);
    static partial void BuildMainMenuScreen(GameScene scene, ScreenParts screen);
    static partial void BuildGameplayScreen(GameScene scene, ScreenParts screen);
    static partial void BuildLevelCompleteScreen(GameScene scene, ScreenParts screen);
    static partial void BuildComingSoonScreen(GameScene scene, ScreenParts screen);
    static partial void BuildSurpriseScreen(GameScene scene, ScreenParts screen);
}
