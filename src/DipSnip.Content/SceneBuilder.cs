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
/// <item>the screen manager and the screens (splash, main menu, gameplay, level complete, coming soon, surprise).</item>
/// </list>
/// When the frame loop starts, the screen manager opens the splash screen.
/// </summary>
public static partial class SceneBuilder
{
    public static GameScene Build(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        var scene = new GameScene(world, content);
        using (world.LoadBatch())
        {
            BuildManagers(scene);
            BuildStage(scene);
            BuildScreens(scene);
        }
        return scene;
    }
}
