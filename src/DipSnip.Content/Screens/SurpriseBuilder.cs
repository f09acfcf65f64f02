using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The surprise screen: the coin counter at the top right, a title, the radial meter in the middle — the
/// next scissors greyed behind, the same scissors in colour filling round from 12 o'clock — with its
/// percentage under it, and the claim button (closed until the meter is full). When full, the new scissors
/// turn in 3D where the meter was, under a confetti burst.
/// </summary>
internal static class SurpriseBuilder
{
    /// <summary>The claim button's object name (the autoplay bot looks for it); its open/close animation sits on the holder that carries the button and its shadow.</summary>
    public const string ClaimButtonName = "Next_btn";

    /// <summary>How far in front of the camera the revealed scissors turn.</summary>
    public const float ModelDepth = 5f;

    /// <summary>
    /// The turn of the point the scissors stand on: its up axis looks at the camera, so a model turning about
    /// its own up axis spins in the picture's plane and always shows its face (see <see cref="FaceTheCamera"/>).
    /// </summary>
    public static readonly Quaternion ModelPointTurn = MathUtil.Euler(-90f, 0f, 0f);

    /// <summary>For a model's first child: undoes <see cref="ModelPointTurn"/>, so what is under it faces the camera as authored.</summary>
    public static readonly Quaternion FaceTheCamera = Quaternion.Inverse(ModelPointTurn);

    /// <param name="Plate">The white plate under the meter; none when null.</param>
    /// <param name="LevelColors">The meter's colour per level index; the pictures keep their own when null.</param>
    public sealed record Pictures(Sprite? Backdrop, IReadOnlyList<Sprite> Back, IReadOnlyList<Sprite> Fill, Sprite? Full, Sprite? ConfettiPiece, IReadOnlyList<Color> ConfettiColors,
        Sprite? Plate = null, IReadOnlyList<Color>? LevelColors = null);

    public sealed record Parts(SurpriseScreen Screen, List<OpenCloseAnimation> Animations, Button Claim, SceneObject ModelPoint);

    public static Parts Build(SceneObject canvas, SceneObject host, ScreenSkin skin, Pictures pictures, Template[] models, int step, float fillTime)
    {
        var world = canvas.World;
        BackdropBuilder.Build(canvas, pictures.Backdrop);

        var (coins, _, score) = UiKit.CoinCounter(canvas, skin);
        var coinsAnim = UiKit.SlideIn(coins.Object, new Vector2(300f, 0f), 0.45f);

        var header = UiKit.Element(canvas, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 260f));
        var headerAnim = UiKit.SlideIn(header.Object, new Vector2(0f, 300f), 0.5f);
        var title = UiKit.Text(header.Object, "Title", "SURPRISE!", 110f, skin.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(960f, 140f), outline: 4f);
        title.OutlineColor = Color.White;
        var subtitle = UiKit.Text(header.Object, "Subtitle", "New scissors are on the way", 48f, UiKit.Ink.WithAlpha(0.8f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(960f, 70f));

        // ---- the meter ----
        var meter = UiKit.Element(canvas, "Meter", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(700f, 700f));
        var meterAnim = UiKit.SlideIn(meter.Object, Vector2.Zero, 0.45f, fade: true, scale: true);
        Image? plate = null;
        if (pictures.Plate is not null)
        {
            plate = UiKit.Image(meter.Object, "plate", pictures.Plate, Color.White, new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(760f, 760f));
            plate.PreserveAspect = true;
        }
        var back = UiKit.Image(meter.Object, "back", pictures.Back.Count > 0 ? pictures.Back[0] : null, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 700f));
        back.PreserveAspect = true;
        var progress = UiKit.Image(meter.Object, "progressBar", pictures.Fill.Count > 0 ? pictures.Fill[0] : null, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 700f));
        progress.PreserveAspect = true;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = FillOrigin.Top;
        progress.FillAmount = 0f;
        if (pictures.LevelColors is { Count: > 0 } levelColors)
            host.AddComponent(new MeterColours { Back = back, Fill = progress, Full = pictures.Full, Plate = plate, Colors = [.. levelColors] });
        var percentage = UiKit.Text(canvas, "percentage", "0%", 96f, UiKit.Ink, new Vector2(0.5f), new Vector2(0f, -380f), new Vector2(960f, 130f));
        var percentageAnim = UiKit.SlideIn(percentage.Object, new Vector2(0f, -120f), 0.45f);

        // ---- the claim: closed (shrunk to nothing, so it cannot be hit) until the meter is full ----
        var claim = UiKit.PricedButton(canvas, ClaimButtonName, skin, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(640f, 170f), "CLAIM", 76f, SurpriseScreen.ClaimPrice);
        // The animation moves the button's holder, so its shadow opens and closes with the face.
        var claimAnim = claim.Transform.Parent!.Object.AddComponent<OpenCloseAnimation>();
        claimAnim.Duration = 0.4f;
        claimAnim.AnimateScale = true;
        claimAnim.StartScale = Vector3.Zero;
        claimAnim.EndScale = Vector3.One;

        var confiti = ConfettiBuilder.Build(canvas, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(-520f, -640f), new Vector2(520f, 700f),
            pictures.ConfettiPiece, pictures.ConfettiColors);

        // ---- where the new scissors turn: right behind the meter ----
        var point = world.CreateObject("Surprise Model Point");
        point.Transform.LocalRotation = ModelPointTurn;
        point.AddComponent(new WidgetDepthAnchor { widget = meter, Depth = ModelDepth });

        // ---- how the scissors are presented: the meter easing away, a glow behind them ----
        var ghostBack = UiKit.Image(meter.Object, "ghostBack", null, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 700f));
        ghostBack.PreserveAspect = true;
        ghostBack.Object.SetActive(false);
        var ghostFill = UiKit.Image(meter.Object, "ghostFill", null, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 700f));
        ghostFill.PreserveAspect = true;
        ghostFill.Object.SetActive(false);
        var glow = world.CreateObject("Glow", point.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);   // along the point's up axis, away from the camera
        glow.Transform.LocalRotation = FaceTheCamera;
        var glowMaterial = new Material("surprise.glow", ShaderKind.Sprite) { MainTexture = SurpriseStage.GlowTexture(), Color = Color.White };
        glow.AddComponent(new MeshRenderer { Mesh = GlowQuad(GlowSize), Material = glowMaterial });
        glow.SetActive(false);

        var screen = host.AddComponent<SurpriseScreen>();
        screen.Next_btn = claim;
        screen.onTheWay = subtitle.Object;
        screen.progressBar = progress;
        screen.back = back;
        screen.percentage = percentage;
        screen.ActualScissor = pictures.Full;
        screen.obj3d = models;
        screen.Parent = point;
        screen.bg = [.. pictures.Back];
        screen.fill = [.. pictures.Fill];
        screen.confiti = confiti;
        screen.progressFillTime = fillTime;
        screen.unloackPer = step;
        screen.Score = score;

        host.AddComponent(new SurpriseStage { Screen = screen, GhostBack = ghostBack, GhostFill = ghostFill, Glow = glow, GlowMaterial = glowMaterial });

        // The burst is gathered back whenever the screen opens, ready for the next full meter.
        var cue = new ScreenShownCue { canvas = host.GetComponent<Canvas>()! };
        host.AddComponent(cue);
        cue.OnShown.AddListener(() => confiti.SetActive(false));

        return new Parts(screen, [coinsAnim, headerAnim, meterAnim, percentageAnim], claim, point);
    }

    /// <summary>Background theme of the surprise screen.</summary>
    private const int SurpriseTheme = 3;

    /// <summary>How much larger than on the table the revealed scissors are shown: large, filling the meter's place.</summary>
    private const float SurpriseModelScale = 2.35f;

    /// <summary>Width of the glow behind the revealed scissors, in world units at the model's depth.</summary>
    private const float GlowSize = 5.5f;

    // A square facing the viewer (−z), UVs 0..1 across it.
    private static Mesh GlowQuad(float size)
    {
        var b = new MeshBuilder();
        float h = size / 2f;
        b.AddQuad(new Vector3(-h, -h, 0f), new Vector3(h, -h, 0f), new Vector3(h, h, 0f), new Vector3(-h, h, 0f), -MathUtil.Forward,
            new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), Color.White);
        return b.Build("surprise.glow");
    }

    /// <summary>
    /// The surprise screen, built into the scene's frame. Unlock count i shows scissors i + 1 (the next pair) on the meter and reveals
    /// them in 3D when it is full, so there is one model fewer than scissor looks and one meter picture per look.
    /// </summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var assets = scene.Content.Assets;
        var skin = assets.Skin;
        var pictures = new Pictures(
            skin.Themes.Count > 0 ? skin.Themes[Math.Min(SurpriseTheme, skin.Themes.Count - 1)] : null,
            skin.SurpriseBack, skin.SurpriseFill, skin.SurpriseFull, skin.Confetti, scene.Content.Shared.Confetti,
            skin.SurprisePlate, [.. scene.Content.Slots.Select(l => Palette.ReadableOnLight(l.Dye))]);
        var models = assets.Scissors.Skip(1).Select(SurpriseModel).ToArray();
        var parts = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, pictures, models, SceneBuilder.SurpriseStep, SceneBuilder.SurpriseFillSeconds);
        foreach (var a in parts.Animations) screen.AddAnimation(a);
    }

    /// <summary>A pair of scissors to show off: blades open, facing the viewer, slowly spinning in the picture's plane.</summary>
    private static Template SurpriseModel(ScissorRigAssets rig) => new("surprise.scissors." + rig.Index, (world, parent) =>
    {
        var root = world.CreateObject("Surprise " + rig.Style.Name, parent);
        root.AddComponent(new rolling { speed = 0.6f });
        var tilt = world.CreateObject("Tilt", root.Transform);
        tilt.Transform.LocalRotation = FaceTheCamera * MathUtil.Euler(0f, 0f, -35f);
        tilt.Transform.LocalScale = new Vector3(SurpriseModelScale);
        var left = Part(tilt.Transform, "Left blade", rig.LeftBlade, rig.LeftBladeOffset, rig.BladeMaterials);
        left.Transform.LocalRotation = MathUtil.Euler(rig.LeftAngles[^1]);
        var right = Part(tilt.Transform, "Right blade", rig.RightBlade, rig.RightBladeOffset, rig.BladeMaterials);
        right.Transform.LocalRotation = MathUtil.Euler(rig.RightAngles[^1]);
        Part(tilt.Transform, "Screw", rig.Screw, rig.ScrewOffset, [rig.ScrewMaterial]);
        return root;

        SceneObject Part(Transform under, string name, Mesh mesh, Vector3 at, IReadOnlyList<Material> materials)
        {
            var obj = world.CreateObject(name, under);
            obj.Transform.LocalPosition = at;
            obj.AddComponent(new MeshRenderer { Mesh = mesh, Materials = [.. materials] });
            return obj;
        }
    });
}
