using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Editor;

/// <summary>
/// The real scene on content of its own (the editor's test play and the watch put new versions of levels into
/// the content, which the other scene tests share), from a copy of the shipped content folder, with the player's
/// levels folder in the test's data folder. Steps until the main menu is open.
/// </summary>
internal sealed class EditorSceneFixture : IDisposable
{
    /// <param name="userLevels">Writes the player's level files into the levels folder it is given, before the game starts.</param>
    /// <param name="dataFiles">Writes files into the data folder it is given, before the game starts.</param>
    public EditorSceneFixture(byte[]? saveFile = null, bool watch = false, Action<string>? userLevels = null, Action<string>? dataFiles = null, IFolderSync? folderSync = null)
    {
        Game = new GameTestWorld(folderSync: folderSync);
        dataFiles?.Invoke(Game.DataFolder);
        if (userLevels is not null)
        {
            Directory.CreateDirectory(UserLevels);
            userLevels(UserLevels);
        }
        ContentFolder = Path.Combine(Game.DataFolder, "source", "content");
        Directory.CreateDirectory(ContentFolder);
        foreach (var file in Directory.GetFiles(DipSnip.Content.ContentFolder.Find(), "*.json")) File.Copy(file, Path.Combine(ContentFolder, Path.GetFileName(file)));
        if (saveFile is not null) File.WriteAllBytes(Game.SaveFilePath, saveFile);
        Content = GameContent.Load(ContentFolder, UserLevels);
        Scene = SceneBuilder.Build(Game.World, Content, new SceneOptions { Watch = watch });
        Editor = Game.World.FindFirst<LevelEditor>()!;
        for (int i = 0; i < 60 * 10 && Game.World.FindFirst<Game.UIController>()!._currentScreen != ScreenType.MainMenuScreen; i++) Game.Step();
        Game.StepSeconds(1.5);   // the menu's buttons slide in
    }

    public GameTestWorld Game { get; }
    public GameContent Content { get; }
    public GameScene Scene { get; }
    public LevelEditor Editor { get; }
    public string ContentFolder { get; }
    public string UserLevels => Path.Combine(Game.DataFolder, ContentLoader.UserLevelsFolder);
    public World World => Game.World;

    /// <summary>A click at a point of the view: pressed in one frame, released in the next.</summary>
    public void ClickAt(Vector2 at)
    {
        World.Input.PressPrimary(at);
        Game.Step();
        World.Input.ReleasePrimary(at);
        Game.Step();
    }

    public void Click(Component widget) => ClickAt(widget.Object.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>A click on the editor's paper at a point in sheet units.</summary>
    public void ClickSheet(Vector2 point) => ClickAt(Editor.ToScreen(point));

    /// <summary>A press on the paper dragged through <paramref name="path"/> (sheet units), a frame a point, then let go.</summary>
    public void DragSheet(IReadOnlyList<Vector2> path)
    {
        World.Input.PressPrimary(Editor.ToScreen(path[0]));
        Game.Step();
        foreach (var p in path.Skip(1))
        {
            World.Input.MovePointer(Editor.ToScreen(p));
            Game.Step();
        }
        World.Input.ReleasePrimary(Editor.ToScreen(path[^1]));
        Game.Step();
    }

    /// <summary>The editor's button of that name.</summary>
    public Button Button(string name) =>
        Scene.Screens[ScreenType.LevelEditorScreen].Root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Object.Name == name);

    /// <summary>The game's log so far.</summary>
    public string Log() => string.Join("\n", Game.Log.Lines);

    public void Dispose() => Game.Dispose();
}
