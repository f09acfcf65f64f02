using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// Where the game's scene puts what the window tests look for, and in which colours, worked out by
/// playing the same scene headless in this process at the window's size, with the bot: the splash's
/// title and loading bar, the main menu's PLAY button, the gameplay HUD, the drag prompt and the vat in
/// the dye stage, the paper and the trail's colour in the cutting stage. All in game screen pixels,
/// bottom-left origin.
/// <para>
/// The game reaches its running world through static entry points, so the play-through runs once per
/// test run, under the lazy value's lock, and every object is switched off at the end (their handlers
/// leave the event hub). The window tests themselves only read the figures and can run side by side.
/// </para>
/// </summary>
internal sealed class SceneProbes
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// When the splash screenshot is taken (wall-clock seconds of the run): the bar fills from 2 s of game time
    /// on and is full at 3.5 s, and a window's game time may run up to a second behind (its first frame waits
    /// for the assets), so the bar is part-way either way.
    /// </summary>
    public const double SplashSeconds = 3.2;

    private static readonly Lazy<SceneProbes> Played = new(Play, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SceneProbes Game => Played.Value;

    // ---- the splash at SplashSeconds ----
    public required Rect Title { get; init; }
    public required Color TitleColour { get; init; }
    public required Rect LoadingBar { get; init; }
    public required Color LoadingFillColour { get; init; }

    // ---- the main menu, open and settled ----
    public required double MenuOpenedAt { get; init; }
    public required Rect PlayButton { get; init; }
    public required Rect MenuGear { get; init; }
    public required Color PlayColour { get; init; }

    // ---- the dye stage, the paper still above the water ----
    public required Rect HomeButton { get; init; }
    /// <summary>The HUD's opaque round buttons and the coin icon: home, settings, coin.</summary>
    public required IReadOnlyList<Rect> HudIcons { get; init; }
    public required Color HomeColour { get; init; }
    public required Rect DragCaption { get; init; }
    public required Vector2 Vat { get; init; }
    public required Color VatColour { get; init; }

    // ---- the cutting stage ----
    public required Rect Paper { get; init; }
    public required Color PaperColour { get; init; }
    public required Color TrailColour { get; init; }

    private static List<Rect> HudIconRects(GameScene scene) =>
        [.. new[] { "HomeBtn", "SettingBtn", "CoinIcon" }.Select(name => Rect(Under(scene, ScreenType.GamePlayScreen, name)))];

    private static SceneProbes Play()
    {
        string dir = Directory.CreateTempSubdirectory("dipsnip-probe-").FullName;
        var clock = new ManualClock();
        var log = new Logger { EchoToConsole = false };
        var world = new World(clock, new PlatformServices(dir) { ScreenWidth = Width, ScreenHeight = Height }, log);
        try
        {
            var scene = SceneBuilder.Build(world, GameContent.Load());
            var bot = new AutoplayBot(world);
            string? said = null;
            double menuAt = -1;
            log.Written += (_, line) =>
            {
                if (line.StartsWith("autoplay: ", StringComparison.Ordinal)) said = line["autoplay: ".Length..];
                if (line.StartsWith("^^ ", StringComparison.Ordinal) && menuAt < 0) menuAt = world.Time.UnscaledTime;
            };

            (Rect Title, Color Ink, Rect Bar, Color FillColour)? splash = null;
            (Rect Rect, Color Colour)? play = null;
            Rect? gear = null;
            Rect? caption = null;
            List<Rect>? hudIcons = null;
            (Rect Rect, Color Colour, Vector2 Vat, Color VatColour)? hud = null;
            double holdAt = -1;
            for (int frame = 0; frame < 60 * 60; frame++)
            {
                said = null;
                bot.BeforeFrame();
                world.UI.RefreshLayout();
                // What the bot is about to do tells the moment: its input reaches the game in this frame's step.
                if (said?.StartsWith("click Start_btn", StringComparison.Ordinal) == true)
                {
                    var button = Under(scene, ScreenType.MainMenuScreen, "Start_btn");
                    play = (Rect(button), button.GetComponent<Image>()!.Color);
                    gear = Rect(Under(scene, ScreenType.MainMenuScreen, "SettingButton"));
                }
                else if (said?.StartsWith("swipe down", StringComparison.Ordinal) == true)
                {
                    caption = Rect(Under(scene, ScreenType.GamePlayScreen, "Caption", under: AutoplayBot.Names.DragPrompt));
                }
                else if (said?.StartsWith("swipe up", StringComparison.Ordinal) == true)
                {
                    var home = Under(scene, ScreenType.GamePlayScreen, "HomeBtn");
                    var vat = scene.DyeBase.Transform.Find("Vat")!.Object.GetComponent<MeshRenderer>()!;
                    var at = world.Rendering.MainCamera!.WorldToScreenPoint(vat.Bounds.Center);
                    hud = (Rect(home), home.GetComponent<Image>()!.Color, new Vector2(at.X, at.Y), vat.Material!.Color);
                    hudIcons = HudIconRects(scene);
                }
                else if (said?.StartsWith("hold to cut", StringComparison.Ordinal) == true && holdAt < 0)
                {
                    holdAt = world.Time.UnscaledTime;
                }

                clock.Advance(1 / 60.0);
                world.Step();
                world.UI.RefreshLayout();

                if (splash is null && world.Time.UnscaledTime >= SplashSeconds - 1e-4)
                {
                    var title = Under(scene, ScreenType.SpleshScreen, "Title");
                    var bar = Under(scene, ScreenType.SpleshScreen, "LoadingBar");
                    var fill = bar.Transform.Find("Fill")!.Object.GetComponent<Image>()!;
                    splash = (Rect(title), title.GetComponent<Text>()!.Color, Rect(bar), fill.Color);
                }
                if (holdAt >= 0 && world.Time.UnscaledTime >= holdAt + 0.5)
                {
                    var paper = world.FindAll<SpriteRenderer>().Single(s => s.Object.Name == "Shape");
                    var camera = world.Rendering.MainCamera!;
                    var a = camera.WorldToScreenPoint(paper.Bounds.Min);
                    var b = camera.WorldToScreenPoint(paper.Bounds.Max);
                    var texture = paper.Sprite!.Texture;
                    var trail = world.FindAll<LineRenderer>().First(l => l.Object.Name == "Trail");
                    return new SceneProbes
                    {
                        Title = splash!.Value.Title,
                        TitleColour = splash.Value.Ink,
                        LoadingBar = splash.Value.Bar,
                        LoadingFillColour = splash.Value.FillColour,
                        MenuOpenedAt = menuAt,
                        PlayButton = play!.Value.Rect,
                        PlayColour = play.Value.Colour,
                        MenuGear = gear!.Value,
                        HomeButton = hud!.Value.Rect,
                        HomeColour = hud.Value.Colour,
                        HudIcons = hudIcons!,
                        DragCaption = caption!.Value,
                        Vat = hud.Value.Vat,
                        VatColour = hud.Value.VatColour,
                        Paper = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)),
                        PaperColour = texture.GetPixel(texture.Width / 2, texture.Height / 2),
                        TrailColour = Multiply(trail.Material?.Color ?? Color.White, trail.Color),
                    };
                }
            }
            throw new InvalidOperationException("The headless play-through never reached the cutting stage:\n" + string.Join("\n", log.Lines));
        }
        finally
        {
            foreach (var root in world.Roots.ToArray()) root.SetActive(false);
            world.Dispose();
            log.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The object named <paramref name="name"/> on a screen (inside <paramref name="under"/> when given), active or not.</summary>
    private static SceneObject Under(GameScene scene, ScreenType screen, string name, string? under = null)
    {
        var rects = scene.Screens[screen].Root.GetComponentsInChildren<RectTransform>(includeInactive: true);
        var scope = under is null ? scene.Screens[screen].Root : rects.First(r => r.Object.Name == under).Object;
        return scope.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.Object.Name == name).Object;
    }

    private static Rect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetScreenRect();

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
