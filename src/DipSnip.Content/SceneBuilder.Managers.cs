using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    // The managers live on their own root objects for the whole run, created (and so enabled) in this order.
    private static void BuildManagers(GameScene scene)
    {
        var world = scene.World;
        scene.DataManager = world.CreateObject("DataManager").AddComponent<DataManager>();
        scene.GameManager = world.CreateObject("GameManager").AddComponent<GameManager>();

        var catalogueObject = world.CreateObject("LevelManager");
        catalogueObject.Transform.Position = CataloguePosition;
        var catalogue = new LevelManager();
        FillCatalogue(scene.Content, catalogue);
        scene.LevelManager = (LevelManager)catalogueObject.AddComponent(catalogue);
    }
}
