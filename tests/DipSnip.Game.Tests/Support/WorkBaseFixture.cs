/*
 * Wires a BaseSetup to the objects it works on: camera, dye-view pose, two work bases, table,
 * materials and a two-level catalogue. All of it is built in the constructor, and BaseSetup is
 * attached last, when everything it refers to exists. Tests then drive Bases and read the results
 * from the other properties, comparing them with the static poses and colours.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Support;

/// <summary>
/// The two work bases, the camera in the cutting view with its dye-view pose, the per-level colours and
/// materials, and a catalogue of two levels, wired to a <see cref="BaseSetup"/> the way the scene does it.
/// </summary>
internal sealed class WorkBaseFixture
{
    /// <summary>
    /// The two views differ in position and in tilt, so a test can tell which pose the camera has
    /// taken, or whether it is still on its way.
    /// </summary>
    public static readonly Vector3 CuttingViewPosition = new(0f, -1.9f, -10f);
    public static readonly Vector3 CuttingViewEuler = new(4f, 0f, 0f);
    public static readonly Vector3 DyeViewPosition = new(0f, 3.2f, -7.5f);
    public static readonly Vector3 DyeViewEuler = new(24f, 0f, 0f);
    /// <summary>
    /// One colour per level of the catalogue; the trim materials below also number two, so a level
    /// index of 0 or 1 fits all three.
    /// </summary>
    public static readonly Color[] LevelColors = [Color.FromHex("#FF6F61"), Color.FromHex("#2EC4B6")];

    public WorkBaseFixture(World world, bool cuttingObjectsWithScissorPath = false)
    {
        // The scissor paths are off by default, so the levels' cutting objects are then bare
        // objects with only a scale.
        Catalogue = LevelTestContent.Catalogue(world, LevelTestContent.Levels(2, cuttingObjectsWithScissorPath), new Vector3(0f, -1.61f, -0.1f));

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = CuttingViewPosition;
        cameraObject.Transform.EulerAngles = CuttingViewEuler;
        Camera = cameraObject.AddComponent<Camera>();

        // Carries no camera; it is only a transform whose position and rotation BaseSetup receives
        // as RefranceCamera.
        DyeView = world.CreateObject("Camera pose for dyeing").Transform;
        DyeView.Position = DyeViewPosition;
        DyeView.EulerAngles = DyeViewEuler;

        var bases = world.CreateObject("Work Bases");
        DyeBase = world.CreateObject("Dye Base", bases.Transform);
        DyeBase.Transform.LocalPosition = BaseSetup.DyeBaseHome;
        // Both bases start inactive, so a base found active in a test was switched on by the code
        // under test.
        DyeBase.SetActive(false);
        CuttingBase = world.CreateObject("Cutting Base", bases.Transform);
        Table = CuttingBase.AddComponent<MeshRenderer>();
        // Two slots holding materials that are not among those given to BaseSetup, so a replaced
        // slot can be recognised.
        Table.Materials = [new Material("Table top"), new Material("Table trim")];
        CuttingBase.SetActive(false);

        Bases = new BaseSetup
        {
            DyeBase = DyeBase,
            CuttingBase = CuttingBase,
            _camera = Camera,
            RefranceCamera = DyeView,
            colors = LevelColors,
            matirials = new Material("Table"),
            tebalMatirial = [new Material("Trim 0"), new Material("Trim 1")],
            tebalmesh = Table,
            Trail = new Material("Trail"),
            tabmaterial = new Material("Vat"),
            tabWater = new Material("Water", ShaderKind.DyeWater),
        };
        world.CreateObject("BaseSetup").AddComponent(Bases);
    }

    public LevelManager Catalogue { get; }
    public Camera Camera { get; }
    public Transform DyeView { get; }
    public SceneObject DyeBase { get; }
    public SceneObject CuttingBase { get; }
    public MeshRenderer Table { get; }
    public BaseSetup Bases { get; }

    /// <summary>
    /// Hands out the catalogue's own instance, so tests can compare by reference. The level must be
    /// 0 or 1.
    /// </summary>
    public Material DressMaterial(int level) => Catalogue.levels.dress[level].Dresses.dressmatirial;
}
