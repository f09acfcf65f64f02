using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    /// <summary>Meter step per level: five levels fill it.</summary>
    public const int SurpriseStep = 20;

    /// <summary>How long the meter takes to fill to its new value.</summary>
    public const float SurpriseFillSeconds = 1.2f;

    /// <summary>Background theme of the surprise screen.</summary>
    private const int SurpriseTheme = 3;

    /// <summary>How much larger than on the table the revealed scissors are shown.</summary>
    private const float SurpriseModelScale = 1.1f;

    /// <summary>
    /// The surprise screen. Unlock count i shows scissors i + 1 (the next pair) on the meter and reveals
    /// them in 3D when it is full, so there is one model fewer than scissor looks and one meter picture per look.
    /// </summary>
    static partial void BuildSurpriseScreen(GameScene scene, ScreenParts screen)
    {
        var assets = scene.Content.Assets;
        var skin = assets.Skin;
        var pictures = new SurpriseBuilder.Pictures(
            skin.Themes.Count > 0 ? skin.Themes[Math.Min(SurpriseTheme, skin.Themes.Count - 1)] : null,
            skin.SurpriseBack, skin.SurpriseFill, skin.SurpriseFull, skin.Confetti, scene.Content.Shared.Confetti);
        var models = assets.Scissors.Skip(1).Select(SurpriseModel).ToArray();
        var parts = SurpriseBuilder.Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, pictures, models, SurpriseStep, SurpriseFillSeconds);
        foreach (var a in parts.Animations) screen.AddAnimation(a);
    }

    /// <summary>A pair of scissors to show off: blades open, facing the viewer, slowly spinning in the picture's plane.</summary>
    private static Template SurpriseModel(ScissorRigAssets rig) => new("surprise.scissors." + rig.Index, (world, parent) =>
    {
        var root = world.CreateObject("Surprise " + rig.Style.Name, parent);
        root.AddComponent(new rolling { speed = 0.6f });
        var tilt = world.CreateObject("Tilt", root.Transform);
        tilt.Transform.LocalRotation = SurpriseBuilder.FaceTheCamera * MathUtil.Euler(0f, 0f, -35f);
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
