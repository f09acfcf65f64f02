/*
 * Turns the shared content into finished meshes and materials, in two independent calls that keep
 * no state between them. One assembles the vat, table, coin, confetti and hazard pin, and the
 * other makes one scissor rig per style. Small props are shaped here with a MeshBuilder, while the
 * vat, table and scissors come from their own builders. Each call creates new Material objects, so
 * recolouring one result leaves an earlier one unchanged.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Builds the shared set and props, and the scissor rigs.</summary>
public static class SetAssetBuilder
{
    public static SetAssets Build(SharedContent shared, Texture2D wood)
    {
        var water = new Material("vat.water", ShaderKind.DyeWater) { Color = Color.White };
        water.SetColor("_ShallowColor", Color.FromHex("#BFE9F2"));
        water.SetColor("_DeepColor", Color.FromHex("#4EA8DE"));

        var coin = new MeshBuilder();
        // Faces go to sub-mesh 0 and the rim to 1, the order in which CoinFace and CoinRim are
        // meant to be assigned.
        MeshFactory.Cylinder(coin, Vector2.Zero, 0.3f, -0.035f, 0.035f, 28, faceSub: 0, rimSub: 1);

        var confetti = new MeshBuilder();
        // The same four corners are added twice with opposite normals, so the flake has a lit side
        // towards both −z and +z as it tumbles.
        confetti.AddQuad(new(-0.08f, -0.045f, 0), new(0.08f, -0.045f, 0), new(0.08f, 0.045f, 0), new(-0.08f, 0.045f, 0), -Vector3.UnitZ, Color.White);
        confetti.AddQuad(new(-0.08f, -0.045f, 0), new(0.08f, -0.045f, 0), new(0.08f, 0.045f, 0), new(-0.08f, 0.045f, 0), Vector3.UnitZ, Color.White);

        float r = shared.HazardRadius;
        var pin = new MeshBuilder();
        // The two cylinders meet at z = −0.05: a wide disc by the paper, then a stem 0.55 times as
        // wide reaching to −0.12, towards the viewer. Only the disc spans the full hazard radius.
        MeshFactory.Cylinder(pin, Vector2.Zero, r, -0.05f, -0.01f, 20, rimColor: Extruder.EdgeShade);
        MeshFactory.Cylinder(pin, Vector2.Zero, r * 0.55f, -0.12f, -0.05f, 16, rimColor: Extruder.EdgeShade);

        return new SetAssets
        {
            VatMesh = VatBuilder.Body(),
            WaterMesh = VatBuilder.Water(),
            VatBody = new Material("vat.body") { Color = Color.White, Gloss = 0.6f },   // enamel
            Water = water,
            TableMesh = TableBuilder.Build(),
            TableFrame = new Material("table.frame") { Color = Color.White },
            Wood = wood,
            Trail = new Material("trail", ShaderKind.Unlit) { Color = Color.White },
            CoinMesh = coin.Build("coin"),
            CoinFace = new Material("coin.face") { Color = Palette.Gold, Gloss = 0.7f },
            CoinRim = new Material("coin.rim") { Color = Palette.GoldDark, Gloss = 0.7f },
            ConfettiMesh = confetti.Build("confetti"),
            ConfettiMaterials = shared.Confetti.Select((c, i) => new Material("confetti." + i, ShaderKind.Unlit) { Color = c }).ToArray(),
            HazardMesh = pin.Build("hazard"),
            HazardMaterial = new Material("hazard") { Color = Palette.Hazard, Gloss = 0.5f },
        };
    }

    public static IReadOnlyList<ScissorRigAssets> BuildScissors(SharedContent shared)
    {
        // Blades, screw, metal and screw material are made once and shared by all rigs, so
        // changing one changes every pair.
        var left = ScissorBuilder.BuildBlade("scissor.blade.left", mirror: false);
        var right = ScissorBuilder.BuildBlade("scissor.blade.right", mirror: true);
        var screw = ScissorBuilder.BuildScrew();
        var metal = new Material("scissor.metal") { Color = Palette.Metal, Gloss = 0.95f };
        var screwMaterial = new Material("scissor.screw") { Color = Palette.MetalDark, Gloss = 0.85f };
        // Index is the style's position in shared.Scissors. ToArray runs the projection once; a
        // lazy sequence would create new handle and accent materials on each enumeration.
        return shared.Scissors.Select((style, i) => new ScissorRigAssets
        {
            Index = i,
            Style = style,
            LeftBlade = left,
            RightBlade = right,
            Screw = screw,
            Metal = metal,
            Handle = new Material("scissor.handle." + i) { Color = style.Handle, Gloss = 0.55f },   // moulded plastic
            Accent = new Material("scissor.accent." + i) { Color = style.Accent, Gloss = 0.55f },
            ScrewMaterial = screwMaterial,
        }).ToArray();
    }
}
