using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The part of the game the screens need, built as the game's scene builds it (one load batch, in the
/// same order): player data, game state, the two-level catalogue with the work bases, the shared
/// settings panel with the sound component, the screen manager, and the splash (optional), main menu
/// and gameplay screens from their content builders. Pictures and clips are small stand-ins, each
/// its own object so tests can tell which one is shown. Nothing is stepped.
/// </summary>
internal sealed class ScreensFixture
{
    public static readonly string[] Titles = ["Sun Dress", "Rain Coat"];

    /// <summary>Sticker buttons on the sticker bar.</summary>
    public const int StickerCount = 6;

    public ScreensFixture(GameTestWorld game, bool splash = false, float loadingTime = 3f, bool screens = true, int stickers = StickerCount)
    {
        Game = game;
        var world = game.World;
        Skin = new ScreenSkin
        {
            SwitchTrackOn = Picture("track on"),
            SwitchTrackOff = Picture("track off"),
            Themes = [Picture("theme 0"), Picture("theme 1")],
            Stickers = [.. Enumerable.Range(0, stickers).Select(i => Picture("sticker " + i))],
            Splash = White("splash"),
            SprayCan = Picture("spray can"),
        };
        Clips = new Dictionary<string, AudioClip>
        {
            ["Buttonclick"] = Clip("Buttonclick", 0.2f),
            ["ColorPick"] = Clip("ColorPick", 0.3f),
            ["LevelComplete"] = Clip("LevelComplete", 1f),
            ["PaperCut"] = Clip("PaperCut", 0.05f),
            ["Dimondcount"] = Clip("Dimondcount", 1f),
            ["Gameover"] = Clip("Gameover", 1f),
            ["Bgsound"] = Clip("Bgsound", 30f),
        };

        using (world.LoadBatch())
        {
            Data = world.CreateObject("DataManager").AddComponent<DataManager>();
            world.CreateObject("GameManager").AddComponent<GameManager>();
            Set = new WorkBaseFixture(world);
            Settings = SettingsPanelBuilder.Build(world, Skin);
            Audio = AudioBuilder.Build(world, Clips, Settings);
            if (!screens) return;

            var controllerObject = world.CreateObject("UIController");
            Controller = new UIController { _initScreen = splash ? ScreenType.SpleshScreen : ScreenType.MainMenuScreen };
            controllerObject.AddComponent(Controller);

            PlayFrame = TestScreenFrame.Build(world, ScreenType.GamePlayScreen, 10);
            MenuFrame = TestScreenFrame.Build(world, ScreenType.MainMenuScreen, 20);
            if (splash)
            {
                SplashFrame = TestScreenFrame.Build(world, ScreenType.SpleshScreen, 60);
                var (splashScreen, splashParts) = SplashScreenBuilder.Build(SplashFrame.Panel.Object, SplashFrame.Root, Skin, loadingTime);
                Splash = splashScreen;
                splashParts.ForEach(SplashFrame.AddAnimation);
            }

            Center = world.CreateObject("Menu centre");
            var (menu, menuParts) = MainMenuBuilder.Build(MenuFrame.Panel.Object, MenuFrame.Root, Skin, Center, Titles, Settings);
            Menu = menu;
            menuParts.ForEach(MenuFrame.AddAnimation);

            var (play, home, playParts, brush) = GameplayScreenBuilder.Build(PlayFrame.Panel.Object, PlayFrame.Root, Skin, Settings, stickerSkip: 3);
            Play = play;
            Home = home;
            Brush = brush;
            playParts.ForEach(PlayFrame.AddAnimation);
            foreach (var frame in new[] { PlayFrame, MenuFrame, SplashFrame })
                if (frame is not null) Controller._allScreens.Add(new ScreenCollection(frame.Screen, frame.Type));
        }
    }

    public GameTestWorld Game { get; }
    public ScreenSkin Skin { get; }
    public Dictionary<string, AudioClip> Clips { get; }
    public DataManager Data { get; } = null!;
    public GameData Saved => Data.data;
    public WorkBaseFixture Set { get; } = null!;
    public SettingsPanelBuilder.Panel Settings { get; } = null!;
    public AudioManager Audio { get; } = null!;
    public UIController Controller { get; } = null!;
    public ScreenParts? SplashFrame { get; }
    public ScreenParts MenuFrame { get; } = null!;
    public ScreenParts PlayFrame { get; } = null!;
    public SpleshScreen? Splash { get; }
    public SceneObject Center { get; } = null!;
    public MainMenuScreen Menu { get; } = null!;
    public GamePlayScreen Play { get; } = null!;
    public Button Home { get; } = null!;
    public DecalBrush Brush { get; } = null!;

    public ToggleController[] Switches => [Settings.Sound, Settings.Music, Settings.Vibration];

    public static bool IsOpened(ScreenParts frame) => frame.PanelAnimation.IsOpened;

    // ---- input, as a player gives it (the mouse drives touch 0) ----

    /// <summary>A press and a release at one point, one frame each.</summary>
    public void Click(Vector2 at)
    {
        Game.World.Input.PressPrimary(at);
        Game.Step();
        Game.World.Input.ReleasePrimary(at);
        Game.Step();
    }

    public void Click(Component widget) => Click(CentreOf(widget));

    /// <summary>Press at <paramref name="from"/>, hold a frame there, release at <paramref name="to"/>.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Game.World.Input.PressPrimary(from);
        Game.Step();
        Game.World.Input.MovePointer(to);
        Game.Step();
        Game.World.Input.ReleasePrimary(to);
        Game.Step();
    }

    public static Vector2 CentreOf(Component widget) => CentreOf(widget.Object);

    public static Vector2 CentreOf(SceneObject widget) => widget.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; returns the frames stepped.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Game.Step();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {maxFrames} frames.");
    }

    // ---- stand-in content ----

    private static Sprite Picture(string name) => TestScreenFrame.Picture(name);

    // A picture that paints: opaque white.
    internal static Sprite White(string name)
    {
        var texture = new Texture2D(name, 4, 4);
        texture.Fill(Color.White);
        return Sprite.Create(name, texture);
    }

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);
}
