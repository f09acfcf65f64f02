// The game reaches its one live world through static entry points (World.Current, the single-instance
// caches, the event hub, the switches' shared parameter), so the game's tests never run side by side;
// every test world puts those statics back with GameStatics.ResetForTests when it is made and disposed.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
