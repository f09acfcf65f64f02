/*
 * Fills an empty world with a fixed demo scene in one call. Build creates the camera, the light
 * and the 3D objects, then a sound object, and last hands the world to BuildUi, which makes the
 * canvas and hangs its elements under it through Element. The class keeps no state between calls:
 * its static fields are fixed colours and positions that Build and BuildUi read. Whatever moves or
 * sounds later is left to attached components such as Spinner and DemoSounds.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host.Demo;

/// <summary>
/// A small scene with one of every kind of object the host draws, shown until the game's own scene
/// lands: a camera, the sun, an extruded paper star (lit, turning), a table (lit, still, so merged),
/// a vat of dye water, a sprite, a line ribbon, a 3D title, and a canvas with a panel, a bar, a
/// radial meter, texts and a button. The desktop tests look for these by where they are.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Background = Color.FromHex("#FFF6EC");
    public static readonly Color Coral = Color.FromHex("#FF6F61");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Sunflower = Color.FromHex("#FFC93C");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Wood = Color.FromHex("#C8925A");

    /// <summary>
    /// Build places the objects from these fields, so changing one moves the object and the value
    /// other code reads together. Spinner bobs the star by 0.05, so its height runs from 0.50 to
    /// 0.60 around the value here.
    /// </summary>
    public static readonly Vector3 StarPosition = new(0f, 0.55f, 0f);
    public static readonly Vector3 SpritePosition = new(-1.1f, 1.75f, 0f);
    public static readonly Vector3 TablePosition = new(0f, -2.35f, 1.0f);
    public static readonly Vector3 WaterPosition = new(0f, -1.5f, 0.2f);
    public static readonly Vector3 TitlePosition = new(0.5f, 1.75f, 0f);
    /// <summary>
    /// The button's click handler logs exactly this text, so a reader of the log can compare with
    /// the constant.
    /// </summary>
    public const string PlayPressedLine = "demo: PLAY pressed";

    /// <summary>
    /// The result is null because there is no game scene to hand back. HeadlessLoop casts the
    /// result to GameScene, gets null, and so records no frame statistics for the demo.
    /// </summary>
    public static object? Build(World world)
    {
        // The batch is disposed when the method returns, so it also spans the objects made in
        // BuildUi.
        using var batch = world.LoadBatch();
        world.Rendering.Ambient = new Color(0.45f, 0.45f, 0.45f);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.6f, -8f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.BackgroundColor = Background;

        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40f, 35f, 0f);   // from the upper left, over the viewer's shoulder
        sun.AddComponent<DirectionalLight>().Intensity = 0.75f;

        var star = world.CreateObject("Paper Star");
        // The position has to be in place before Spinner starts, because Spinner takes it as the
        // home it bobs around.
        star.Transform.LocalPosition = StarPosition;
        var starRenderer = star.AddComponent<MeshRenderer>();
        starRenderer.Mesh = DemoMeshes.Star(5, 1.05f, 0.48f, 0.06f);
        starRenderer.Material = new Material("Coral paper") { Color = Coral };
        // With the default of 40 degrees the turn is a swing and not a full spin: 40 * 0.6 gives
        // at most 24 degrees to either side, so the star's front stays towards the camera.
        star.AddComponent<Spinner>();

        var table = world.CreateObject("Table");
        table.Transform.LocalPosition = TablePosition;
        var tableRenderer = table.AddComponent<MeshRenderer>();
        tableRenderer.Mesh = DemoMeshes.Box(new Vector3(5f, 0.3f, 3f));
        tableRenderer.Material = new Material("Wood") { Color = Wood };

        var water = world.CreateObject("Dye Water");
        // Taken as centred boxes, the table's top is at -2.35 + 0.15 = -2.2 and the vat's bottom
        // at -1.5 - 0.7 = -2.2, so the vat stands on the table. Change a height or position and
        // the other has to follow.
        water.Transform.LocalPosition = WaterPosition;
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = DemoMeshes.Box(new Vector3(2.2f, 1.4f, 1.0f));
        var dye = new Material("Dye", ShaderKind.DyeWater);
        dye.SetColor("_ShallowColor", Color.FromHex("#7FE3D8"));
        dye.SetColor("_DeepColor", Color.FromHex("#0E6F68"));
        waterRenderer.Material = dye;

        var bubble = world.CreateObject("Sun Sprite");
        bubble.Transform.LocalPosition = SpritePosition;
        var sprite = bubble.AddComponent<SpriteRenderer>();
        // The disc is drawn white so that the colour set on the renderer decides what is seen.
        sprite.Sprite = Sprite.Create("Disc", DemoTextures.Disc(64, Color.White), 100f);
        sprite.Color = Sunflower;

        var ribbon = world.CreateObject("Ribbon");
        var line = ribbon.AddComponent<LineRenderer>();
        var points = new Vector3[40];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by Length - 1 makes t run from 0 to exactly 1, so the last point lands on
            // the right end.
            float t = i / (points.Length - 1f);
            // x goes from -1.6 to 1.6 while y makes one and a half waves of 0.18 around -0.55. The
            // sine is zero at both ends, so the ribbon starts and finishes at the same height.
            points[i] = new Vector3(-1.6f + 3.2f * t, -0.55f + MathF.Sin(t * MathF.Tau * 1.5f) * 0.18f, -0.4f);
        }
        line.SetPositions(points);
        line.Width = 0.09f;
        line.StartColor = Teal;
        line.EndColor = Sunflower;

        var title = world.CreateObject("Title");
        title.Transform.LocalPosition = TitlePosition;
        var text3D = title.AddComponent<TextMesh3D>();
        text3D.Text = "DipSnip";
        text3D.CharacterSize = 0.1f;
        text3D.FontSize = 45;
        text3D.Color = Ink;

        world.CreateObject("Sounds").AddComponent<DemoSounds>();
        BuildUi(world);
        return null;
    }

    private static void BuildUi(World world)
    {
        var rounded = DemoTextures.RoundedRect(96, 96, 32f);
        // The border of 36 is wider than the corner radius of 32, so the curved corners lie wholly
        // inside the parts that slicing keeps unstretched. That leaves 96 - 2 * 36 = 24 pixels in
        // the middle to stretch.
        var roundedSprite = new Sprite("Rounded", rounded, new Rect(0, 0, 96, 96), new Vector2(0.5f), 100f) { Border = new Vector4(36) };

        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // Top panel: the level caption, a progress bar and a radial meter.
        var panel = Element(world, "Top Panel", canvasObject, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-80f, 300f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = roundedSprite;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = Color.White.WithAlpha(0.95f);

        var caption = Element(world, "Caption", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(-60f, 110f));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Level 1 — Café";
        captionText.FontSize = 64f;
        captionText.Color = Ink;

        // The bar is 280 narrower than the panel and shifted 70 to the left, which leaves 140 - 70
        // = 70 free on the left and 140 + 70 = 210 on the right, where the meter goes.
        var barBack = Element(world, "Bar", panel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-70f, 50f), new Vector2(-280f, 60f));
        var barBackImage = barBack.AddComponent<Image>();
        barBackImage.Sprite = roundedSprite;
        barBackImage.Type = ImageType.Sliced;
        barBackImage.Color = Color.FromHex("#E9E2D8");
        // Full anchors with zero size make the fill cover the whole bar. How much of it shows is
        // set by FillAmount, not by its width.
        var barFill = Element(world, "Fill", barBack, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = barFill.AddComponent<Image>();
        fill.Sprite = roundedSprite;
        fill.Type = ImageType.Sliced;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        fill.Color = Coral;

        // The meter takes 40 to 150 units from the panel's right edge, clear of the bar, which
        // ends at 210. Its centre is at 25 + 55 = 80, level with the bar's at 50 + 30 = 80.
        var meter = Element(world, "Meter", panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 25f), new Vector2(110f, 110f));
        var meterImage = meter.AddComponent<Image>();
        meterImage.Sprite = Sprite.Create("Meter", DemoTextures.Disc(64, Color.White), 100f);
        meterImage.FillMethod = FillMethod.Radial360;
        meterImage.FillAmount = 0.7f;
        meterImage.Color = Teal;

        // Bottom: a pill button with a shadow and its label.
        var shadow = Element(world, "Play Shadow", canvasObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 132f), new Vector2(640f, 170f));
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.Sprite = roundedSprite;
        shadowImage.Type = ImageType.Sliced;
        shadowImage.Color = Ink.WithAlpha(0.35f);
        shadowImage.RaycastTarget = false;

        var buttonObject = Element(world, "Play", canvasObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(640f, 170f));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Sprite = roundedSprite;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = Teal;
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(() => world.Log.Info(PlayPressedLine));
        buttonObject.AddComponent<ButtonShine>();

        var label = Element(world, "Label", buttonObject, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var labelText = label.AddComponent<Text>();
        labelText.Value = "PLAY";
        labelText.FontSize = 72f;
        labelText.Color = Color.White;
        labelText.OutlineWidth = 3f;
    }

    /// <summary>
    /// Makes a child of parent and gives it its rectangle; the caller adds what it draws. Position
    /// and size are relative to the anchors, so equal anchors give a fixed size and spread anchors
    /// one that follows the parent.
    /// </summary>
    private static SceneObject Element(World world, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
