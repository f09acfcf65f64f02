using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>Where --autoplay hands the world to the bot, which plays through the input layer only.</summary>
internal static class AutoplayHook
{
    public static void Start(World world) => AutoplayDriver.Attach(world);
}
