using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    // The 3D set: the camera in the cutting view, the dye-view pose, the sun, the two bases (both put
    // away until their stage) and the component that stages them.
    private static void BuildStage(GameScene scene)
    {
        var world = scene.World;
        world.Rendering.Ambient = Ambient;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = CuttingViewPosition;
        cameraObject.Transform.EulerAngles = CuttingViewEuler;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.BackgroundColor = BackgroundColor;
        cameraObject.AddComponent(new Letterboxing { fixedHorizontalFOV = HorizontalFieldOfView });
        scene.Camera = camera;

        var dyeView = world.CreateObject("Dye View Camera");
        dyeView.Transform.Position = DyeViewPosition;
        dyeView.Transform.EulerAngles = DyeViewEuler;
        scene.DyeViewPose = dyeView.Transform;

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = SunEuler;
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = SunIntensity;
        scene.Light = light;
        world.Rendering.Light = light;

        scene.MainMenuModelPoint = world.CreateObject("Menu Model Point").Transform;
        scene.MainMenuModelPoint.Position = MenuModelPosition;
        scene.LevelCompleteModelPoint = world.CreateObject("Complete Model Point").Transform;
        scene.LevelCompleteModelPoint.Position = MenuModelPosition;
        scene.CollectionModelPoint = world.CreateObject("Collection Model Point").Transform;
        scene.CollectionModelPoint.Position = MenuModelPosition;

        var materials = StageMaterials(scene.Content);
        var bases = world.CreateObject("Work Bases");
        scene.WorkBases = bases;
        var set = scene.Content.Assets.Set;
        scene.DyeBase = BuildDyeBase(world, bases.Transform, set);
        scene.CuttingBase = BuildCuttingBase(world, bases.Transform, set, materials, out var table);
        scene.Table = table.Transform;

        var staging = new BaseSetup
        {
            DyeBase = scene.DyeBase,
            CuttingBase = scene.CuttingBase,
            _camera = camera,
            RefranceCamera = scene.DyeViewPose,
            colors = materials.LevelColors,
            matirials = materials.TableFrame,
            tebalMatirial = materials.TableTops,
            tebalmesh = table,
            Trail = materials.Trail,
            tabmaterial = materials.Vat,
            tabWater = materials.Water,
        };
        scene.BaseSetup = (BaseSetup)world.CreateObject("BaseSetup").AddComponent(staging);
        BuildScreenLayout(scene);
    }

    // The corrections for screens shaped unlike the 9:16 one the set is framed on, and the watcher that
    // makes them again when the window changes shape.
    private static void BuildScreenLayout(GameScene scene)
    {
        var layoutObject = scene.World.CreateObject("Screen Layout");
        var layout = new UILayoutManual { EditiorScreenSize = AuthoringScreenSize, SetObjects = [.. LayoutEntries(scene)] };
        scene.Layout = (UILayoutManual)layoutObject.AddComponent(layout);
        layoutObject.AddComponent<ScreenShapeWatcher>();
        // The dye view's pose is corrected; a camera showing the dye view when the window changes shape follows it.
        layoutObject.AddComponent(new ViewPoseFollower { Camera = scene.Camera.Transform, Pose = scene.DyeViewPose });
    }

    // The camera keeps its width in view, so other shapes differ above and below: a near-square screen
    // sees less height, a tall one more.
    // - The dye-view pose stands farther back on wider screens (the vat's foot stays in view) and nearer on
    //   taller ones (the vat fills the extra height). It is read at each turn to the dye view.
    // - The table board stretches upright on taller screens, so its frame never shows inside the view,
    //   and shrinks on wider ones no more than the view does.
    // - The menu and level-complete models grow on taller screens and shrink a little on wider ones,
    //   keeping clear of the title and the buttons.
    private static IEnumerable<UIObject> LayoutEntries(GameScene scene)
    {
        yield return new UIObject { ObjectToSet = scene.DyeViewPose.Object, Option = SettingOption.Position, Mode = SettingMode.Addition, Axis = AxisToSet.XYZ, SetMultiplier = DyeViewFollow };
        yield return new UIObject { ObjectToSet = scene.Table.Object, Option = SettingOption.Scale, Mode = SettingMode.Subtraction, Axis = AxisToSet.Y, SetMultiplier = TableStretch };
        yield return new UIObject { ObjectToSet = scene.MainMenuModelPoint.Object, Option = SettingOption.Scale, Mode = SettingMode.Subtraction, Axis = AxisToSet.XYZ, SetMultiplier = ModelGrowth };
        yield return new UIObject { ObjectToSet = scene.LevelCompleteModelPoint.Object, Option = SettingOption.Scale, Mode = SettingMode.Subtraction, Axis = AxisToSet.XYZ, SetMultiplier = ModelGrowth };
        yield return new UIObject { ObjectToSet = scene.CollectionModelPoint.Object, Option = SettingOption.Scale, Mode = SettingMode.Subtraction, Axis = AxisToSet.XYZ, SetMultiplier = ModelGrowth };
    }

    // The dye base waits below the set, inactive, until a dye stage brings it in. The tub under it is
    // raised and stretched so that its water lies just under the hanging paper and deep enough for the dip.
    private static SceneObject BuildDyeBase(World world, Transform parent, SetAssets set)
    {
        var dyeBase = world.CreateObject("DyeBase", parent);
        dyeBase.Transform.LocalPosition = BaseSetup.DyeBaseHome;
        var tub = world.CreateObject("Vat", dyeBase.Transform);
        tub.Transform.LocalPosition = new Vector3(0f, WaterLevelY - BaseSetup.DyeBaseHome.Y, 0f);
        tub.Transform.LocalScale = new Vector3(1f, VatStretch, 1f);
        tub.AddComponent(new MeshRenderer { Mesh = set.VatMesh, Material = set.VatBody });
        var water = world.CreateObject("Water", tub.Transform);
        var surface = new MeshRenderer { Mesh = set.WaterMesh, Material = set.Water };
        water.AddComponent(surface);
        var shadow = world.CreateObject("Vat Shadow", dyeBase.Transform);
        shadow.Transform.LocalPosition = tub.Transform.LocalPosition - new Vector3(0f, VatBuilder.Depth * VatStretch + 0.01f, 0f);
        shadow.AddComponent(new MeshRenderer
        {
            Mesh = VatBuilder.ShadowQuad(),
            Material = new Material("vat.shadow", ShaderKind.Sprite) { MainTexture = VatBuilder.ShadowTexture() },
        });
        AddSplash(world, dyeBase, surface);
        dyeBase.AddComponent(new DyePaperSoak { Water = water.Transform });
        dyeBase.SetActive(false);
        return dyeBase;
    }

    // The splash: round beads of dye thrown up in a crown where the paper goes in, falling back into the water.
    private static void AddSplash(World world, SceneObject dyeBase, MeshRenderer water)
    {
        var mesh = Bead();
        var material = new Material("splash.drop") { Gloss = 0.8f };
        var drops = new SceneObject[DipSplash.DropCount];
        for (int i = 0; i < drops.Length; i++)
        {
            drops[i] = world.CreateObject("Drop " + i, dyeBase.Transform);
            drops[i].AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
            drops[i].SetActive(false);
        }
        dyeBase.AddComponent(new DipSplash { Water = water, Drops = drops, DropMaterial = material });
    }

    // A small round bead of unit radius: few vertices, as many drops fly at once.
    private static Mesh Bead()
    {
        const int rings = 4, segments = 8;
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int k = 0; k <= segments; k++)
            {
                float around = MathF.Tau * k / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                b.AddVertex(n, n, new Vector2((float)k / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = r * (segments + 1) + k, c = a + segments + 1;
                float polar = MathF.PI * (r + 0.5f) / rings, around = MathF.Tau * (k + 0.5f) / segments;
                var facing = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                b.AddTriangleFacing(a, c, a + 1, facing);
                b.AddTriangleFacing(a + 1, c, c + 1, facing);
            }
        return b.Build("splash.drop");
    }

    // The cutting base, inactive until a cutting stage: the table behind the paper, its back in the level
    // colour (slot 0) and its wood (slot 1).
    private static SceneObject BuildCuttingBase(World world, Transform parent, SetAssets set, StageMaterialSet materials, out MeshRenderer table)
    {
        var cuttingBase = world.CreateObject("CuttingBase", parent);
        cuttingBase.Transform.LocalPosition = BaseSetup.CuttingBaseHome;
        var board = world.CreateObject("Table", cuttingBase.Transform);
        board.Transform.LocalPosition = TableOffset;
        table = board.AddComponent<MeshRenderer>();
        table.Mesh = set.TableMesh;
        table.Materials = [materials.TableFrame, materials.TableTops[0]];
        cuttingBase.SetActive(false);
        return cuttingBase;
    }
}
