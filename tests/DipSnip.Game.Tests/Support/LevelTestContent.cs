/*
 * Builds small level data and the templates behind it, so that catalogue and work-base tests can
 * run without the game's real content. Levels fills a DressCollection whose entries hold
 * templates; a template creates its objects only when it is instantiated, through the world and
 * parent handed to its delegate. Catalogue puts such a collection and some scissor rigs into a
 * LevelManager on its own object. Names, coins, colours and rotations are derived from the level
 * index, so a test can tell which level it was given.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Support;

/// <summary>
/// Small authored levels for the catalogue and work-base tests: per level a dye model (paper plus a hidden
/// drip child), a cutting object with a one-line scissor path, its own dress material and dye colour; and
/// two scissor rigs.
/// </summary>
internal static class LevelTestContent
{
    /// <summary>
    /// Differs from one and from CuttingObjectScale, so a test can see that a spawned model kept
    /// its own scale.
    /// </summary>
    public static readonly Vector3 DyeModelScale = new(1f, 1.5f, 1f);
    public static readonly Vector3 CuttingObjectScale = new(1.2f, 1.2f, 1f);

    /// <summary>
    /// Only red varies with the level: 0.1 for level 0, 0.2 for level 1. It reaches 1 at level 9,
    /// so higher levels leave the usual colour range.
    /// </summary>
    public static Color DyeColor(int level) => new(0.1f * (level + 1), 0.5f, 0.9f);

    /// <summary>
    /// Level i pays 10 * (i + 1) coins, and its scissor path starts at 30 + i degrees. Without
    /// scissor paths the level template is a bare object of the same scale, with no
    /// Scissor_Behavior and no children. A count of zero gives an empty collection.
    /// </summary>
    public static DressCollection Levels(int count, bool withScissorPath = true)
    {
        var levels = new DressCollection();
        for (int i = 0; i < count; i++)
        {
            levels.dress.Add(new DressLevels
            {
                Dresses = new Dress
                {
                    Coins = 10 * (i + 1),
                    StartingModel = Plain("Start " + i),
                    EndingModel = Plain("End " + i),
                    Dyemodel = DyeModel("Dye " + i),
                    dressmatirial = new Material("Dress " + i),
                    dyecolor = DyeColor(i),
                    LevelPrifab = withScissorPath ? CuttingObject("Level " + i, startingRotation: 30f + i) : Plain("Level " + i, CuttingObjectScale),
                    ActualPart = [],
                },
            });
        }
        return levels;
    }

    /// <summary>Scissor rigs named "Rig 0", "Rig 1", … each carrying a <see cref="Scissor"/>.</summary>
    public static Template[] Rigs(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Template("Rig " + i, (world, parent) =>
        {
            var rig = world.CreateObject("Rig " + i, parent);
            rig.AddComponent<Scissor>();
            return rig;
        }))];

    /// <summary>A catalogue on its own object at <paramref name="position"/>, enabled, with the given levels and rigs.</summary>
    public static LevelManager Catalogue(World world, DressCollection levels, Vector3 position, int rigs = 2)
    {
        var obj = world.CreateObject("LevelManager");
        obj.Transform.Position = position;
        // Levels and rigs are set before the component is attached, so they are there from the
        // moment the object owns it.
        var catalogue = new LevelManager { levels = levels, Scissorprifab = Rigs(rigs) };
        obj.AddComponent(catalogue);
        return catalogue;
    }

    private static Template Plain(string name, Vector3? scale = null) => new(name, (world, parent) =>
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj;
    });

    /// <summary>
    /// The drips child starts inactive while the paper is active, so a test can watch the drips
    /// being switched on.
    /// </summary>
    private static Template DyeModel(string name) => new(name, (world, parent) =>
    {
        var root = world.CreateObject(name, parent);
        root.Transform.LocalScale = DyeModelScale;
        world.CreateObject("Paper", root.Transform);
        world.CreateObject("Drips", root.Transform).SetActive(false);
        return root;
    });

    /// <summary>
    /// The shape is active and has a renderer; the guide and the piece start inactive. The children
    /// are made before the Scissor_Behavior because it holds references to them, and it is attached
    /// last, with its fields filled.
    /// </summary>
    private static Template CuttingObject(string name, float startingRotation) => new(name, (world, parent) =>
    {
        var root = world.CreateObject(name, parent);
        root.Transform.LocalScale = CuttingObjectScale;
        var shape = world.CreateObject("Shape", root.Transform);
        shape.AddComponent<SpriteRenderer>();
        var guide = world.CreateObject("Guide 0", root.Transform);
        guide.SetActive(false);
        var piece = world.CreateObject("Piece 0", root.Transform);
        piece.SetActive(false);
        var path = new Scissor_Behavior
        {
            Shape = shape,
            lineobject = [guide],
            cuttebalobject = [piece],
            Startingrotation = startingRotation,
        };
        root.AddComponent(path);
        return root;
    });
}
