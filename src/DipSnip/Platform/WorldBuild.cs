using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The game's world and its scene, built on a worker as soon as the content is in, while the main thread opens the
/// window and warms the renderer up: building them touches the engine and the game's own objects only, never the
/// window or the graphics library. The world starts out at the view size the window is about to have; the host
/// hands it the real one before the first frame.
/// </summary>
internal sealed record WorldBuild(GameContent Content, World World, GameScene? Scene)
{
    public static Task<WorldBuild> Start(Task<GameContent> content, string dataFolder, Logger log, (int Width, int Height) view) =>
        Task.Run(async () =>
        {
            var built = await content.ConfigureAwait(false);
            // A save's flushes to the disk go to a worker, so they never hold up a frame.
            var platform = new PlatformServices(dataFolder) { ScreenWidth = view.Width, ScreenHeight = view.Height, WritesInBackground = true };
            var world = new World(new RealClock(), platform, log);
            return new WorldBuild(built, world, SceneBuilder.Build(world, built));
        });
}
