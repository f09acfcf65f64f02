using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>How long a screen's own fade takes, in seconds.</summary>
    public const float ScreenFadeSeconds = 0.3f;

    /// <summary>The first level index with a sticker stage.</summary>
    public const int StickerSkip = 3;

    /// <summary>How long the splash's loading bar takes to fill.</summary>
    public const float SplashLoadingSeconds = 1.5f;

    /// <summary>Meter step per level: five levels fill it.</summary>
    public const int SurpriseStep = 20;

    /// <summary>How long the meter takes to fill to its new value.</summary>
    public const float SurpriseFillSeconds = 1.2f;

    // The screens, bottom to top: later canvases draw over earlier ones.
    private static readonly (ScreenType Type, string Name)[] ScreenOrder =
    [
        (ScreenType.GamePlayScreen, "GamePlayScreen"),
        (ScreenType.MainMenuScreen, "MainMenuScreen"),
        (ScreenType.LevelCompleteScreen, "LevelCompleteScreen"),
        (ScreenType.SurpriseScreen, "SurpriseScreen"),
        (ScreenType.commingsoonScreen, "CommingSoonScreen"),
        (ScreenType.LevelMapScreen, "LevelMapScreen"),
        (ScreenType.CollectionScreen, "CollectionScreen"),
        (ScreenType.ScissorsScreen, "ScissorsScreen"),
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
        AudioBuilder.Build(scene);

        SplashScreenBuilder.Build(scene, scene.Screens[ScreenType.SpleshScreen]);
        MainMenuBuilder.Build(scene, scene.Screens[ScreenType.MainMenuScreen]);
        GameplayScreenBuilder.Build(scene, scene.Screens[ScreenType.GamePlayScreen]);
        LevelCompleteBuilder.Build(scene, scene.Screens[ScreenType.LevelCompleteScreen]);
        ComingSoonBuilder.Build(scene, scene.Screens[ScreenType.commingsoonScreen]);
        SurpriseBuilder.Build(scene, scene.Screens[ScreenType.SurpriseScreen]);
        LevelMapBuilder.Build(scene, scene.Screens[ScreenType.LevelMapScreen]);
        CollectionBuilder.Build(scene, scene.Screens[ScreenType.CollectionScreen]);
        ScissorsBuilder.Build(scene, scene.Screens[ScreenType.ScissorsScreen]);
        BuildKeys(scene);
        // The buttons take each level's colour.
        var (faces, shadows) = LevelAccent.Gather(scene.World, scene.ScreenSkin.Accent);
        controllerObject.AddComponent(new LevelAccent { Faces = faces, Shadows = shadows, Colors = [.. scene.Content.Slots.Select(LevelAccent.For)] });
        BuildScreenshotToast(scene);
    }

    /// <summary>Over every screen: the note that says a screenshot was saved, at the foot of the view under the main buttons, taking no presses.</summary>
    private static void BuildScreenshotToast(GameScene scene)
    {
        var capture = scene.World.FindFirst<CaptureScreenShot>();
        if (capture is null) return;
        var root = scene.World.CreateObject("ScreenshotToast");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 1000;
        var pill = UiKit.Element(root, "Note", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(640f, 96f));
        UiKit.AddImage(pill.Object, scene.ScreenSkin.Pill, new Color(0.09f, 0.09f, 0.15f, 0.82f));
        var group = pill.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var label = UiKit.Text(pill.Object, "Label", "", 40f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(590f, 80f));
        capture.Toast = (ScreenshotToast)root.AddComponent(new ScreenshotToast { Group = group, Label = label });
    }

    /// <summary>
    /// Escape and Enter/Space: the buttons they press, most on top first. Escape closes the settings panel,
    /// dismisses the feature pop-up or goes back from the coming-soon screen; a key that backs out never
    /// pays, so the sticker pop-up, whose one button spends coins, stays up under Escape until its CLAIM is
    /// clicked or Enter pressed. Enter and Space close the settings panel, press the pop-up's button, then
    /// the screen's own main button.
    /// </summary>
    private static void BuildKeys(GameScene scene)
    {
        Button? Screen<T>(Func<T, Button?> pick) where T : Component =>
            scene.Screens.Values.Select(s => s.Root.GetComponent<T>()).FirstOrDefault(c => c is not null) is T c ? pick(c) : null;

        var feature = Screen<GamePlayScreen>(g => g.unlockbutton);
        var sticker = Screen<GamePlayScreen>(g => g.claimbutton);
        var keys = scene.World.CreateObject("Keys").AddComponent<KeyShortcuts>();
        var comingSoon = Screen<ComingSoonScreen>(c => c.Home_btn);
        var scissors = Screen<ScissorsScreen>(s => s.Back_btn);
        keys.BackButtons = [.. new[]
        {
            scissors, scene.Settings.Close, feature, comingSoon,
            Screen<CollectionScreen>(c => c.Back_btn), Screen<LevelMapScreen>(m => m.Back_btn),
        }.OfType<Button>()];
        keys.MainButtons = [.. new[]
        {
            scissors, scene.Settings.Close, feature, sticker,
            Screen<GamePlayScreen>(g => g.Donebtn),
            Screen<MainMenuScreen>(m => m.Start_btn),
            Screen<LevelCompleteScreen>(l => l.Complete_btn),
            Screen<SurpriseScreen>(s => s.Next_btn),
            comingSoon,
        }.OfType<Button>()];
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

    /// <summary>The skin the screens are drawn with, and the one settings panel the menu and the gameplay screen share.</summary>
    private static void BuildSharedScreenParts(GameScene scene)
    {
        var skin = scene.Content.Assets.Skin;
        scene.ScreenSkin = new ScreenSkin(skin) { Themes = ThemesByLevel(scene, skin) };
        if (!skin.Drawn.IsCompleted) scene.World.CreateObject("UiSkin").AddComponent(new UiSkinFinisher { Skin = skin, Scene = scene });
        scene.Settings = SettingsPanelBuilder.Build(scene.World, scene.ScreenSkin);
    }

    /// <summary>One background per level index, from the level's theme.</summary>
    private static Sprite?[] ThemesByLevel(GameScene scene, UiSkin skin)
    {
        var levels = scene.Content.Slots;
        var themes = new Sprite?[levels.Count];
        for (int i = 0; i < levels.Count; i++) themes[i] = skin.Theme(levels[i].Theme);
        return themes;
    }
}
