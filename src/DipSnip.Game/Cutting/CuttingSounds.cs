using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The cutting stage's way to the game's sounds: it plays through the scene's live <see cref="AudioManager"/>
/// and stays silent while the scene has none (a bare cutting table in a test, a tool scene).
/// </summary>
public static class CuttingSounds
{
    public static AudioManager? Find(World world) => world.FindFirst<AudioManager>();

    public static void PaperCutSound(World world) => Find(world)?.PaperCutSound();

    public static void hitSound(World world) => Find(world)?.hitSound();

    public static void GameoverSound(World world) => Find(world)?.GameoverSound();

    public static void PapercutCompleteSound(World world) => Find(world)?.PapercutCompleteSound();
}
