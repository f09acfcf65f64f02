// The game reaches its one live world through static entry points (World.Current, the single-instance
// caches, the event hub), so the game's tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace DipSnip.Game.Tests.Support;

/// <summary>Tests that touch the static hubs; they reset them between cases.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
