using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Builds the game's scene from its content: the managers, the camera with its two poses, the light, the
/// two work bases and one canvas per screen. Everything is made inside one load batch, so every component
/// is created and enabled, in the order below, before any of them starts:
/// <list type="number">
/// <item>the report clients, the game state and the player data (its record is loaded when it is created, before anyone starts; the game state starts first, so the level start report carries the saved level);</item>
/// <item>the level catalogue — subscribed to level set-up before any screen, as the
/// level-complete screen reads the record the catalogue selects — then the sound;</item>
/// <item>the 3D set: camera, dye-view pose, light, the bases and the component that stages them;</item>
/// <item>the screen manager and the screens (splash, main menu, gameplay, level complete, coming soon, surprise);</item>
/// <item>the level editor's screen and, when asked for, the watch on the level files.</item>
/// </list>
/// When the frame loop starts, the screen manager opens the splash screen.
/// </summary>
public static partial class SceneBuilder
{
    public static GameScene Build(World world, GameContent content, SceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        options ??= new SceneOptions();
        var scene = new GameScene(world, content);
        using (world.LoadBatch())
        {
            BuildManagers(scene);
            BuildStage(scene);
            BuildScreens(scene);
            EditorScreenBuilder.Build(scene, options.OpenEditor);
            if (options.Watch) ContentWatchBuilder.Build(scene);
        }
        TellUserLevels(scene);
        return scene;
    }

    // The player's level files that were set aside, one warning each; the level map lists them too.
    private static void TellUserLevels(GameScene scene)
    {
        foreach (var file in scene.Content.Data.UserFiles)
        {
            if (file.Problem is string problem) scene.World.Log.Warning($"{problem} (this file is skipped)");
            else scene.World.Log.Info($"{file.Display}: {file.Count} level(s) from level {file.FirstIndex + 1} on");
        }
    }
}
