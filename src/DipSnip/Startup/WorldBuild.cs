using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The game's world and its scene, built on a worker once the content is in and the window is open, while the main
/// thread warms the renderer up: building them touches the engine and the game's own objects only, never the
/// window or the graphics library. They wait for the window only so that their memory does not come on top of what
/// the window's start holds for a moment (see Program). The world starts out at the view size the window has; the
/// host hands it the real one before the first frame.
/// </summary>
internal sealed record WorldBuild(GameContent Content, World World, GameScene? Scene)
{
    public static Task<WorldBuild> Start(Task<GameContent> content, Task windowOpen, string dataFolder, Logger log, (int Width, int Height) view) =>
        Task.Run(async () =>
        {
            var built = await content.ConfigureAwait(false);
            await windowOpen.ConfigureAwait(false);
            // A save's flushes to the disk go to a worker, so they never hold up a frame.
            var platform = new PlatformServices(dataFolder) { ScreenWidth = view.Width, ScreenHeight = view.Height, WritesInBackground = true };
            var world = new World(new RealClock(), platform, log);
            return new WorldBuild(built, world, SceneBuilder.Build(world, built));
        });
}
