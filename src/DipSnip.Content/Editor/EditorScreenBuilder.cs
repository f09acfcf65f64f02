using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The level editor's screen: at the top the back button, the heading, the title field and the loader's message;
/// in the middle the paper sheet to draw on; below it the tools, undo and redo, the level's fields, Test play and
/// Save. Also puts a Create button on the main menu that opens it.
/// </summary>
internal static class EditorScreenBuilder
{
    /// <summary>The editor's canvas draws over the menu and the gameplay screen, under the pop-ups' screens.</summary>
    public const int SortOrder = 25;

    public const string CreateButtonName = "Create_btn";

    private static readonly Color Slate = Color.FromHex("#8D99AE");

    public static LevelEditor Build(GameScene scene, bool openAtStart)
    {
        var world = scene.World;
        var skin = scene.ScreenSkin;
        var screen = SceneBuilder.BuildScreenFrame(world, ScreenType.LevelEditorScreen, "LevelEditorScreen", SortOrder);
        scene.AddScreen(screen);
        scene.UIController._allScreens.Add(new ScreenCollection(screen.Screen, ScreenType.LevelEditorScreen));
        var canvas = screen.Panel.Object;
        var editor = (LevelEditor)screen.Root.AddComponent(new LevelEditor
        {
            Scene = scene,
            Screen = screen.Screen,
            OpenAtStart = openAtStart,
            Dot = scene.Content.Assets.Skin.Round,
            Line = skin.White,
            Accent = skin.Accent,
        });

        // A full-screen picture of the level's theme, over the 3D set (the editor shows no model).
        var back = UiKit.Fill(canvas, BackdropBuilder.Name);
        editor.Backdrop = UiKit.AddImage(back.Object, skin.Themes.Length > 0 ? skin.Themes[0] : skin.White, Color.White, raycast: true);
        screen.Backdrop = editor.Backdrop;

        // ---- top: back, heading, title field, message ----
        var top = new Vector2(0.5f, 1f);
        var home = UiKit.Button(canvas, "EditorBack", skin.Round, skin.Accent, new Vector2(0f, 1f), new Vector2(110f, -90f), new Vector2(130f, 130f), icon: skin.Home);
        editor.Clicks.Add((home, editor.Close));
        editor.Heading = UiKit.Text(canvas, "Heading", LevelEditor.CreateHeading, 72f, UiKit.Ink, top, new Vector2(40f, -90f), new Vector2(700f, 110f));
        var title = UiKit.Button(canvas, "TitleField", skin.Pill, Color.White, top, new Vector2(0f, -215f), new Vector2(760f, 100f), "My Level", 52f);
        var titleLabel = title.Transform.Find("Label")!.Object.GetComponent<Text>()!;
        titleLabel.Color = UiKit.Ink;
        titleLabel.OutlineWidth = 0f;
        editor.TitleLabel = titleLabel;
        editor.TitleFace = title.Object.GetComponent<Image>()!;
        editor.Clicks.Add((title, editor.EditTitle));
        var message = UiKit.Text(canvas, "Message", "", 34f, UiKit.Ink, top, new Vector2(0f, -325f), new Vector2(1000f, 110f));
        message.Wrap = true;
        editor.Message = message;

        // ---- the paper sheet ----
        var sheetSize = scene.Content.Shared.Sheet;
        var sheet = UiKit.Element(canvas, "Sheet", new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(sheetSize.Width, sheetSize.Height) * editor.Scale);
        UiKit.AddImage(sheet.Object, skin.Panel, Color.FromHex("#FFFDF8"));
        editor.Sheet = sheet;
        editor.Drawing = UiKit.Element(sheet.Object, "Drawing", new Vector2(0.5f), Vector2.Zero, sheet.SizeDelta);
        editor.Info = UiKit.Text(sheet.Object, "Info", "", 32f, Slate, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(720f, 50f));

        // ---- below: tools, edits, fields, play and save ----
        var bottom = new Vector2(0.5f, 0f);
        Vector2 size = new(196f, 96f);
        float[] x = [-412f, -206f, 0f, 206f, 412f];
        EditorTool[] tools = [EditorTool.Draw, EditorTool.Move, EditorTool.Delete, EditorTool.Lines, EditorTool.Hazard];
        for (int i = 0; i < tools.Length; i++)
        {
            var tool = tools[i];
            var b = UiKit.Button(canvas, "Tool" + tool, skin.Pill, Slate, bottom, new Vector2(x[i], 560f), size, tool.ToString().ToUpperInvariant(), 40f);
            editor.ToolFaces[tool] = b.Object.GetComponent<Image>()!;
            editor.Clicks.Add((b, () => editor.ChooseTool(tool)));
        }

        (string Name, string Label, Action Click)[] edits =
        [
            ("EditUndo", "UNDO", editor.Undo), ("EditRedo", "REDO", editor.Redo), ("EditClear", "CLEAR", editor.Clear),
            ("EditTurnLeft", "TURN -", editor.TurnLeft), ("EditTurnRight", "TURN +", editor.TurnRight),
        ];
        for (int i = 0; i < edits.Length; i++)
        {
            var b = UiKit.Button(canvas, edits[i].Name, skin.Pill, UiKit.Ink, bottom, new Vector2(x[i], 445f), size, edits[i].Label, 40f);
            editor.Clicks.Add((b, edits[i].Click));
        }

        editor.DyeFace = Swatch(canvas, editor, skin, "DYE", x[0], editor.NextDye);
        editor.TableFace = Swatch(canvas, editor, skin, "TABLE", x[1], editor.NextTable);
        editor.TrailFace = Swatch(canvas, editor, skin, "TRAIL", x[2], editor.NextTrail);
        var theme = UiKit.Button(canvas, "FieldTheme", skin.Pill, UiKit.Ink, bottom, new Vector2(x[3], 330f), size, "THEME", 30f);
        editor.ThemeLabel = theme.Transform.Find("Label")!.Object.GetComponent<Text>()!;
        editor.Clicks.Add((theme, editor.NextTheme));
        var look = UiKit.Button(canvas, "FieldLook", skin.Pill, UiKit.Ink, bottom, new Vector2(x[4], 330f), size, "LOOK", 30f);
        editor.LookLabel = look.Transform.Find("Label")!.Object.GetComponent<Text>()!;
        editor.Clicks.Add((look, editor.NextLook));

        var fewer = UiKit.Button(canvas, "CoinsLess", skin.Pill, UiKit.Ink, bottom, new Vector2(-412f, 200f), size, "- COINS", 36f);
        editor.Clicks.Add((fewer, editor.FewerCoins));
        var more = UiKit.Button(canvas, "CoinsMore", skin.Pill, UiKit.Ink, bottom, new Vector2(-206f, 200f), size, "+ COINS", 36f);
        editor.Clicks.Add((more, editor.MoreCoins));
        var test = UiKit.Button(canvas, "TestPlay", skin.Pill, skin.Accent, bottom, new Vector2(52f, 200f), new Vector2(300f, 110f), "TEST PLAY", 48f);
        editor.Clicks.Add((test, editor.TestPlay));
        var save = UiKit.Button(canvas, "SaveLevel", skin.Pill, Color.FromHex("#2EC4B6"), bottom, new Vector2(360f, 200f), new Vector2(290f, 110f), "SAVE", 52f);
        editor.Clicks.Add((save, editor.Save));

        AddCreateButton(scene, editor);
        return editor;
    }

    // A colour field: the face shows the colour, a press steps to the palette's next one.
    private static Image Swatch(SceneObject canvas, LevelEditor editor, ScreenSkin skin, string label, float x, Action click)
    {
        var b = UiKit.Button(canvas, "Field" + label[0] + label[1..].ToLowerInvariant(), skin.Pill, Color.White, new Vector2(0.5f, 0f), new Vector2(x, 330f), new Vector2(196f, 96f), label, 40f);
        editor.Clicks.Add((b, click));
        return b.Object.GetComponent<Image>()!;
    }

    // The ways into the editor: a small pill under the menu's gear, and one at the right of the level map's title.
    private static void AddCreateButton(GameScene scene, LevelEditor editor)
    {
        var skin = scene.ScreenSkin;
        var teal = Color.FromHex("#2EC4B6");
        if (scene.Screens.TryGetValue(ScreenType.MainMenuScreen, out var menu))
        {
            var create = UiKit.Button(menu.Panel.Object, CreateButtonName, skin.Pill, teal, new Vector2(1f, 1f), new Vector2(-150f, -250f), new Vector2(230f, 90f), "CREATE", 40f);
            editor.MenuButtonLabel = create.Transform.Find("Label")?.Object.GetComponent<Text>();
            editor.Clicks.Add((create, editor.Open));
        }
        if (scene.Screens.TryGetValue(ScreenType.LevelMapScreen, out var map) && map.Panel.Transform.Find("Top") is Transform top)
        {
            var create = UiKit.Button(top.Object, MapCreateButtonName, skin.Pill, teal, new Vector2(1f, 0.5f), new Vector2(-150f, 10f), new Vector2(230f, 100f), "CREATE", 40f);
            editor.Clicks.Add((create, editor.Open));
            ListBrokenFiles(scene, map);
        }
    }

    public const string MapCreateButtonName = "MapCreate_btn";

    /// <summary>The name of the level map's line that lists the player's level files that were skipped.</summary>
    public const string SkippedFilesName = "SkippedFiles";

    /// <summary>At most this many skipped files are named on the map; the rest are counted (the log names every one).</summary>
    public const int SkippedFilesShown = 4;

    // The player's level files that could not be played are named on the map, with their messages, between the
    // cards and the buttons: the heading and two lines for each message (a long one wraps), the cards' view
    // shortened to make room.
    private static void ListBrokenFiles(GameScene scene, ScreenParts map)
    {
        var broken = scene.Content.Data.UserFiles.Where(f => f.IsBroken).ToList();
        if (broken.Count == 0) return;
        var lines = new List<string> { broken.Count == 1 ? "1 level file skipped:" : $"{broken.Count} level files skipped:" };
        lines.AddRange(broken.Take(SkippedFilesShown).Select(f => f.Problem ?? ""));
        int more = broken.Count - SkippedFilesShown;
        if (more > 0) lines.Add($"and {more} more (the log names them all)");

        const float size = 28f, line = size * 1.25f, buttonsTop = 245f, gap = 20f;
        float height = line * (lines.Count + Math.Min(broken.Count, SkippedFilesShown));
        if (map.Panel.Transform.Find("View")?.Object.GetComponent<RectTransform>() is RectTransform view)
        {
            var before = view.AnchoredPosition;
            view.Stretch(0f, buttonsTop + height + gap, 0f, 240f);
            // The view slides in to where it was built; it is to come to rest where it now stands.
            if (view.Object.GetComponent<OpenCloseAnimation>() is OpenCloseAnimation slide)
            {
                var moved = view.AnchoredPosition - before;
                slide.StartPosition += moved;
                slide.EndPosition += moved;
            }
        }
        var text = UiKit.Text(map.Panel.Object, SkippedFilesName, string.Join("\n", lines), size,
            Color.FromHex("#B3261E"), new Vector2(0.5f, 0f), new Vector2(0f, buttonsTop + height / 2f), new Vector2(1000f, height));
        text.Wrap = true;
    }
}
