using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The game's world and its scene, built on a worker as soon as the content is in, while the main thread opens
/// the window and warms the renderer up. Building them touches the engine and the
/// game's own objects only, never the window or the graphics library; the main thread takes the finished world
/// over whole and is the only one to touch it from then on (the world refuses scene changes from any other thread
/// once it has stepped). The world starts out at the view size the front end gives; a window hands it the real
/// one before the first frame.
/// </summary>
internal sealed record WorldBuild(GameContent Content, World World, GameScene? Scene)
{
    public static Task<WorldBuild> Start(Task<GameContent> content, PlatformServices platform, IClock clock, Logger log, SceneOptions? options = null) =>
        Task.Run(async () =>
        {
            var built = await content.ConfigureAwait(false);
            var world = new World(clock, platform, log);
            return new WorldBuild(built, world, SceneBuilder.Build(world, built, options));
        });
}
