using DipSnip.Engine;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>The materials the work bases are drawn with and the per-level values the staging gives them.</summary>
    private sealed record StageMaterialSet(
        Color[] LevelColors, Material TableFrame, Material[] TableTops, Material Trail, Material Vat, Material Water);

    // Per level: the level colour (trail, table frame, vat) and the level's wooden table top. The recoloured
    // materials are the shared ones the set's meshes and the scissors' trails are drawn with.
    private static StageMaterialSet StageMaterials(GameContent content)
    {
        var levels = content.Slots;
        var set = content.Assets.Set;
        var colors = new Color[levels.Count];
        var tops = new Material[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            colors[i] = levels[i].Trail;
            tops[i] = content.Assets.Levels.Materials(i).TableTop;
        }
        return new StageMaterialSet(colors, set.TableFrame, tops, set.Trail, set.VatBody, set.Water);
    }
}
