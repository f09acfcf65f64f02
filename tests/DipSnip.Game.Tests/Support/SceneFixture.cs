using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Support;

/// <summary>The game's real content, loaded once for the scene tests (building it is the slow part).</summary>
internal static class SceneTestContent
{
    private static readonly Lazy<GameContent> Loaded = new(() => GameContent.Load());

    public static GameContent Content => Loaded.Value;
}

/// <summary>A headless test world holding the game's scene as the host builds it.</summary>
internal sealed class SceneFixture : IDisposable
{
    /// <param name="saveFile">The save file the game finds in its data folder at start; none when null.</param>
    /// <param name="keepLines">False: the log keeps no lines, as the game's own does.</param>
    /// <param name="prepare">Puts more files in the data folder (given) before the game starts.</param>
    public SceneFixture(byte[]? saveFile = null, bool keepLines = true, Action<string>? prepare = null)
    {
        Game = new GameTestWorld(keepLines: keepLines);
        if (saveFile is not null) File.WriteAllBytes(Game.SaveFilePath, saveFile);
        prepare?.Invoke(Game.DataFolder);
        Scene = SceneBuilder.Build(Game.World, SceneTestContent.Content);
    }

    public GameTestWorld Game { get; }
    public GameScene Scene { get; }
    public World World => Game.World;

    /// <summary>A click at the widget's centre through the input layer: pressed in one frame, released in the next.</summary>
    public void Click(Component widget)
    {
        var at = widget.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
        World.Input.PressPrimary(at);
        Game.Step();
        World.Input.ReleasePrimary(at);
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
