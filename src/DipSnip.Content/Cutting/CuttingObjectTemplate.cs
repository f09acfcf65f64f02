using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The cutting object of a level (the record's <c>LevelPrifab</c>): the paper sheet on the table with its
/// <see cref="Scissor_Behavior"/>. Under the root, all in the root's coordinates, the paper in the x–y plane
/// facing the viewer:
/// <list type="bullet">
/// <item>"Shape": the sprite of the paper, the uncut sheet at first, then the level's picture after each cut;</item>
/// <item>"Paths/Path k": the points the scissors follow along line k (a hidden line renderer; a line cut along
/// the whole outline is made by the border tool from the outline's polygon);</item>
/// <item>"Guide k": the dashed guide of line k, shown while line k is being cut;</item>
/// <item>"Piece k": the strip of waste that line k cuts free, hidden until it slides away;</item>
/// <item>"Hazard i": a pin on the paper with a trigger that the scissors' collider sets off.</item>
/// </list>
/// </summary>
public static class CuttingObjectTemplate
{
    // Sprites are drawn back to front by sorting order; the small steps toward the viewer keep them apart in depth too.
    public const int ShapeOrder = 0;
    public const int PieceOrder = 1;
    public const int GuideOrder = 2;
    public const float PieceDepth = -0.002f;
    public const float GuideDepth = -0.004f;

    public static Template Create(LevelAssets level, SetAssets set, float hazardRadius) =>
        new("level." + level.Id + ".cutting", (world, parent) => Build(world, parent, level, set, hazardRadius));

    /// <summary>Makes level <paramref name="level"/>'s cutting object under <paramref name="parent"/>.</summary>
    public static SceneObject Build(World world, Transform? parent, LevelAssets level, SetAssets set, float hazardRadius)
    {
        var art = level.Cutting;
        int lines = level.CutLines.Count;
        var root = world.CreateObject("Cutting " + level.Id, parent);

        var shape = world.CreateObject("Shape", root.Transform);
        var paper = new SpriteRenderer { Sprite = art.Sheet, SortingOrder = ShapeOrder };
        shape.AddComponent(paper);
        AddUnderlays(world, root.Transform, paper);

        var paths = world.CreateObject("Paths", root.Transform);
        var cut = new Scissor_Behavior
        {
            Shape = shape,
            Startingrotation = level.StartingRotation,
            lineobject = new SceneObject[lines],
            cuttebalobject = new SceneObject[lines],
        };
        for (int k = 0; k < lines; k++)
        {
            cut.line.Add(Path(world, paths.Transform, k, level));
            cut.lineobject[k] = Hidden(world, root.Transform, "Guide " + k, art.Guides[k], GuideOrder, GuideDepth);
            cut.cuttebalobject[k] = Hidden(world, root.Transform, "Piece " + k, art.Pieces[k], PieceOrder, PieceDepth);
        }

        for (int i = 0; i < level.Hazards.Count; i++)
        {
            var hazard = world.CreateObject("Hazard " + i, root.Transform);
            hazard.Transform.LocalPosition = level.Hazards[i];
            hazard.AddComponent(new MeshRenderer { Mesh = set.HazardMesh, Material = set.HazardMaterial });
            hazard.AddComponent(new SphereCollider { Radius = hazardRadius, IsTrigger = true });
            hazard.AddComponent<Obs_Behavior>();
        }

        root.AddComponent(cut);
        return root;
    }

    // Under the paper: its soft shadow on the table (a few faint copies spread down and to the right, as
    // the sun comes from the upper left) and its edge, a darker copy just below, that shows its thickness.
    private static readonly (float X, float Y, float Scale, float Alpha)[] ShadowLayers =
    [
        (0.05f, -0.07f, 1.000f, 0.12f),
        (0.10f, -0.13f, 1.018f, 0.07f),
    ];

    public const float EdgeDrop = 0.028f;

    private static void AddUnderlays(World world, Transform root, SpriteRenderer paper)
    {
        for (int i = 0; i < ShadowLayers.Length; i++)
        {
            var (x, y, scale, alpha) = ShadowLayers[i];
            var shadow = world.CreateObject("Shadow " + i, root);
            shadow.Transform.LocalPosition = new Vector3(x, y, 0.004f);
            shadow.Transform.LocalScale = new Vector3(scale, scale, 1f);
            shadow.AddComponent(new SpriteRenderer { Sprite = paper.Sprite, Color = new Color(0.18f, 0.12f, 0.1f, alpha), SortingOrder = ShapeOrder - ShadowLayers.Length + i });
            shadow.AddComponent(new PaperUnderlay { Paper = paper });
        }
        var edge = world.CreateObject("Edge", root);
        edge.Transform.LocalPosition = new Vector3(0f, -EdgeDrop, 0.002f);
        edge.AddComponent(new SpriteRenderer { Sprite = paper.Sprite, Color = new Color(0.7f, 0.68f, 0.7f), SortingOrder = ShapeOrder - 0 });
        edge.AddComponent(new PaperUnderlay { Paper = paper });
    }

    /// <summary>Line <paramref name="k"/>'s path: points in the cutting object's coordinates, never drawn itself.</summary>
    private static LineRenderer Path(World world, Transform parent, int k, LevelAssets level)
    {
        var obj = world.CreateObject("Path " + k, parent);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        if (level.Level.Lines[k].FromOutline)
        {
            obj.AddComponent<PolygonCollider2D>().Points = level.BorderOutline;
            obj.AddComponent<LineDraw>().SetBorder();
        }
        else
        {
            line.SetPositions(level.CutLines[k]);
        }
        line.Enabled = false;
        return line;
    }

    private static SceneObject Hidden(World world, Transform parent, string name, Sprite sprite, int order, float depth)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        obj.SetActive(false);
        return obj;
    }
}
