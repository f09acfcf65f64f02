using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// Where the level editor's paper and buttons, and the buttons a level's play needs, stand in the default
/// 540 × 960 window: measured once from the real scene, built headless at that size. The card of the first of the
/// player's own levels is measured with a level file of the player's in place, on a map scrolled to its end.
/// </summary>
internal sealed class EditorProbes
{
    private static readonly Lazy<EditorProbes> Measured = new(Measure);

    public static EditorProbes Game => Measured.Value;

    public required Rect Sheet { get; init; }
    public required Vector2 SheetSize { get; init; }
    public required IReadOnlyDictionary<string, Rect> Buttons { get; init; }
    public required Rect FirstOwnCard { get; init; }
    public required Rect Message { get; init; }
    public required Rect MenuModel { get; init; }

    /// <summary>A point of the paper (sheet units) in the view (bottom-left origin).</summary>
    public Vector2 OnSheet(Vector2 p) => Sheet.Center + new Vector2(p.X / SheetSize.X * Sheet.Width, p.Y / SheetSize.Y * Sheet.Height);

    private static EditorProbes Measure()
    {
        // The game reaches its one live world through statics: one headless world at a time in this process, so the
        // scene probes (which other test classes measure at the same time) are measured first.
        _ = SceneProbes.Game;
        string dir = Directory.CreateTempSubdirectory("dipsnip-editor-probe-").FullName;
        var clock = new ManualClock();
        var log = new Logger { EchoToConsole = false };
        var world = new World(clock, new PlatformServices(dir) { ScreenWidth = SceneProbes.Width, ScreenHeight = SceneProbes.Height }, log);
        try
        {
            string levels = Path.Combine(dir, ContentLoader.UserLevelsFolder);
            Directory.CreateDirectory(levels);
            File.WriteAllText(Path.Combine(levels, "probe.json"), """
                { "levels": [ { "id": "probe", "title": "Probe", "coins": 1, "dye": "#FF6F61", "theme": 0, "table": "#FFFFFF", "trail": "#2B2D42",
                  "stickerRadius": 0.3, "outline": [[-1, -1], [1, -1], [1, 1], [-1, 1]], "lines": [ { "outline": true } ] } ] }
                """);
            var scene = SceneBuilder.Build(world, GameContent.Load(userLevels: levels));
            void Step(double seconds)
            {
                for (int i = 0; i < (int)(seconds * 60); i++)
                {
                    clock.Advance(1 / 60.0);
                    world.Step();
                }
                world.UI.RefreshLayout();
            }
            for (int i = 0; i < 60 * 20 && scene.UIController._currentScreen != ScreenType.MainMenuScreen; i++) Step(1 / 60.0);
            Step(1.5);
            var buttons = new Dictionary<string, Rect>();
            void Click(Vector2 at)
            {
                world.Input.PressPrimary(at);
                Step(1 / 60.0);
                world.Input.ReleasePrimary(at);
                Step(1 / 60.0);
            }
            void Keep(ScreenType screen, string name) => buttons[name] = Under(scene, screen, name).GetComponent<RectTransform>()!.GetScreenRect();
            Keep(ScreenType.MainMenuScreen, "MapButton");
            Keep(ScreenType.MainMenuScreen, "Create_btn");
            Keep(ScreenType.MainMenuScreen, "Start_btn");
            Keep(ScreenType.GamePlayScreen, "Donebtn");
            // The level-complete screen's parts slide in when it opens: measured open.
            scene.UIController.ShowThisScreen(ScreenType.LevelCompleteScreen);
            Step(1.5);
            Keep(ScreenType.LevelCompleteScreen, "Collect_btn");
            scene.UIController.HideThisScreen(ScreenType.LevelCompleteScreen);
            scene.UIController.ShowThisScreen(ScreenType.MainMenuScreen);
            Step(1.5);
            var camera = world.Rendering.MainCamera!;
            var model = camera.WorldToScreenPoint(scene.MainMenuModelPoint.Position);

            // The editor opens once the menu has gone, and its parts slide in.
            Click(buttons["Create_btn"].Center);
            Step(1.5);
            foreach (var name in new[] { "ToolDraw", "ToolHazard", "TestPlay", "SaveLevel", "EditUndo", "EditorBack" }) Keep(ScreenType.LevelEditorScreen, name);
            var sheet = Under(scene, ScreenType.LevelEditorScreen, "Sheet").GetComponent<RectTransform>()!.GetScreenRect();
            var message = Under(scene, ScreenType.LevelEditorScreen, "Message").GetComponent<RectTransform>()!.GetScreenRect();
            Click(buttons["EditorBack"].Center);
            Step(1);

            LevelMapScreen.Instance.Open();
            world.Input.PressKey(Key.End);
            Step(1);
            var card = LevelMapScreen.Instance.cards[scene.Content.Data.BuiltInCount].Rect.GetScreenRect();
            return new EditorProbes
            {
                Sheet = sheet,
                SheetSize = new Vector2(scene.Content.Shared.Sheet.Width, scene.Content.Shared.Sheet.Height),
                Buttons = buttons,
                FirstOwnCard = card,
                Message = message,
                MenuModel = new Rect(model.X - 80f, model.Y - 80f, 160f, 160f),
            };
        }
        finally
        {
            foreach (var root in world.Roots.ToArray()) root.SetActive(false);
            world.Dispose();
            log.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static SceneObject Under(GameScene scene, ScreenType screen, string name) =>
        scene.Screens[screen].Root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.Object.Name == name).Object;
}
