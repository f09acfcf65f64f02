using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    // The managers live on their own root objects for the whole run, created (and so enabled and started)
    // in this order. The reports' clients come first, so they are ready when the others start. The game state
    // starts before the player data: it loads the saved level on its start, and the player data's start
    // reports that level. The record itself is loaded when the player data is created, before anyone starts.
    private static void BuildManagers(GameScene scene)
    {
        var world = scene.World;
        var journal = AnalyticsJournal.For(world);
        scene.GAHandler = (GAHandler)world.CreateObject("GAHandler").AddComponent(new GAHandler { client = new LocalGameAnalytics(journal) });
        scene.FacebookHandler = (FacebookHandler)world.CreateObject("FacebookHandler").AddComponent(new FacebookHandler { client = new LocalAppEvents(journal) });
        scene.GameManager = world.CreateObject("GameManager").AddComponent<GameManager>();
        scene.DataManager = world.CreateObject("DataManager").AddComponent<DataManager>();
        // The player's profile (finished pieces, scissors picked) beside the save; loaded as it is created, like the save.
        world.CreateObject("ProfileManager").AddComponent<ProfileManager>();
        world.CreateObject("LevelReplay").AddComponent<LevelReplay>();

        // Before the catalogue, so a level's assets are sorted out before anything is made from them.
        var streamer = (LevelAssetStreamer)world.CreateObject("LevelAssets").AddComponent(new LevelAssetStreamer { Store = scene.Content.Assets.Levels });

        var catalogueObject = world.CreateObject("LevelManager");
        catalogueObject.Transform.Position = CataloguePosition;
        var catalogue = new LevelManager();
        scene.SlotRecords = FillCatalogue(scene.Content, catalogue);
        // A level's record keeps the pictures after each cut while it is played; they go with the level's assets.
        streamer.Released = level => scene.Record(level)?.ActualPart.Clear();
        scene.LevelManager = (LevelManager)catalogueObject.AddComponent(catalogue);

        // Tools for whoever plays: C saves a screenshot, F3 shows the debug overlay.
        var tools = world.CreateObject("DebugTools");
        tools.AddComponent<CaptureScreenShot>();
        tools.AddComponent<DebugOverlay>();
    }
}
