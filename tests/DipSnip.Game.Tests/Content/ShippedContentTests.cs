/*
 * Checks the shipped levels, and the meshes, materials, sprites and UI atlas built for them, for
 * counts, order, geometry and shared textures. xUnit creates the class fixture once, so the tests
 * read the same content object and must leave it as they found it. The geometry tests measure a
 * built result against the authored outline or lines by length, area or bounds. For the cutting
 * sprites, AlphaSum turns a region of the atlas into an area in pixels, which can be added up and
 * compared with a polygon's area.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

public sealed class ShippedContentTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    private GameContent Content => fixture.Content;

    [Fact]
    public void ShippedContent_HasTwentyLevelsOrMoreInOrderOfDifficulty()
    {
        var levels = Content.Levels;

        Assert.True(levels.Count >= 20, $"only {levels.Count} levels");
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct().Count());
        // Sequence equality ties each level's Index to its place in the list: a gap, a repeat or a
        // swap fails here.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Index));
        // Simple shapes first, the busiest last; hazards only from the middle of the list on.
        Assert.All(levels.Take(5), l => Assert.InRange(l.Lines.Count, 1, 3));
        // The count check above keeps the first five and the last five apart, and the ranges 1 to
        // 3 and 4 to 6 don't meet, so the last levels must have more lines than the first.
        Assert.All(levels.TakeLast(5), l => Assert.InRange(l.Lines.Count, 4, 6));
        // The half is rounded down: of 21 levels the first 10 must be free of hazards, and at
        // least one from index 10 on must have some.
        Assert.All(levels.Take(levels.Count / 2), l => Assert.Empty(l.Hazards));
        Assert.Contains(levels.Skip(levels.Count / 2), l => l.Hazards.Count > 0);
    }

    [Fact]
    public void EveryLevel_HasEveryValueThePerLevelArraysNeed()
    {
        var assets = Content.Assets;
        // With 20 levels and four spare slots this expects 25 entries; the extra one is the
        // test-play slot after the spares. The loop below therefore holds the unfilled slots to
        // the same rules as real levels.
        Assert.Equal(Content.Levels.Count + ContentSet.SpareSlots + 1, assets.Levels.Count);   // and the editor's slots
        foreach (var l in assets.Levels)
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Title), l.Id);
            Assert.True(l.Coins > 0, l.Id);
            Assert.True(l.StickerRadius > 0f, l.Id);
            // Level.Theme is an index into the skin's themes. Same compares references, so an
            // equal copy of the theme would fail.
            Assert.Same(assets.Skin.Themes[l.Level.Theme], l.Theme);
            Assert.Equal(Color.White, l.DressMaterial.Color);
            Assert.Equal(l.TableColor, l.TableTopMaterial.Color);
            Assert.Same(assets.Set.Wood, l.TableTopMaterial.MainTexture);
            Assert.Same(l.GarmentTexture, l.GarmentMaterial.MainTexture);

            // These lists run parallel to the level's lines: entry i of each belongs to line i, so
            // a different count would pair a line with the wrong piece or guide.
            int lines = l.Level.Lines.Count;
            Assert.Equal(lines, l.ActualPart.Count);
            Assert.Equal(lines, l.Cutting.Pieces.Count);
            Assert.Equal(lines, l.Cutting.Guides.Count);
            Assert.Equal(lines, l.CutLines.Count);
            // A cut line needs two points to have any length, and it lies flat in the plane z = 0.
            Assert.All(l.CutLines, c => Assert.True(c.Length >= 2 && c.All(p => p.Z == 0f), l.Id));
            Assert.All(l.Cutting.Stages.Prepend(l.Cutting.Sheet).Concat(l.Cutting.Pieces).Concat(l.Cutting.Guides),
                s => Assert.Same(l.Cutting.Atlas, s.Texture));
            Assert.NotEmpty(l.DyeMesh.Triangles);
            Assert.NotEmpty(l.DripMesh.Triangles);
            Assert.NotEmpty(l.GarmentMesh.Triangles);
        }
    }

    [Fact]
    public void CutLines_FollowTheAuthoredLinesAndTheBorderOutline()
    {
        foreach (var l in Content.Assets.Levels)
        {
            for (int i = 0; i < l.CutLines.Count; i++)
            {
                var authored = l.Level.Lines[i];
                var cut = l.CutLines[i];
                // The end points are compared without a tolerance, so resampling a line may add
                // points between its ends but must keep the authored ends exactly.
                Assert.Equal(new Vector3(authored.Points[0], 0f), cut[0]);
                Assert.Equal(new Vector3(authored.Points[^1], 0f), cut[^1]);
                // CutSpacing is an upper limit on the step between neighbouring points, not a
                // fixed step; the 1e-4 only absorbs float rounding.
                for (int k = 1; k < cut.Length; k++)
                    Assert.True(Vector3.Distance(cut[k - 1], cut[k]) <= Content.Shared.CutSpacing + 1e-4f, $"{l.Id} line {i} step {k}");
            }
            // The border tool closes the polygon by repeating its first point; that path must be the outline's.
            var border = l.BorderOutline.Append(l.BorderOutline[0]).ToArray();
            // Closing the path matters for the length: a square of side 2 has four points and an
            // open length of 6, and only the repeated first point brings it to the perimeter of 8.
            Assert.Equal(Polygon2D.Perimeter(l.Level.Outline.ToArray()), Polyline.Length(border), 3);
            // Levels without a line taken from the outline skip this check. Where there is one,
            // its cut line must match the closed border point for point, with no extra points in
            // between.
            if (authoredOutlineLine(l) is { } line)
                Assert.Equal(border.Select(p => new Vector3(p, 0f)), l.CutLines[line]);
        }

        static int? authoredOutlineLine(LevelAssets l)
        {
            // Gives the first line marked FromOutline; a second one in the same level would not be
            // compared.
            for (int i = 0; i < l.Level.Lines.Count; i++) if (l.Level.Lines[i].FromOutline) return i;
            return null;
        }
    }

    [Fact]
    public void EveryLevelOutline_TriangulatesToItsArea()
    {
        foreach (var l in Content.Levels)
        {
            var outline = l.Outline.ToArray();
            var tris = Triangulator.Triangulate(outline);
            float sum = 0f;
            // Three entries of tris index one triangle's corners in the outline. Half the cross
            // product of two edges is a signed area, so triangles wound the wrong way subtract and
            // the sum falls short. The expected area is absolute, so the sum must come out
            // positive whichever way the outline runs.
            for (int i = 0; i < tris.Length; i += 3)
                sum += Polygon2D.Cross(outline[tris[i + 1]] - outline[tris[i]], outline[tris[i + 2]] - outline[tris[i]]) / 2f;
            Assert.Equal(MathF.Abs(Polygon2D.SignedArea(outline)), sum, 2);
        }
    }

    /// <summary>
    /// The sheet is shared out exactly: the shape left after the last line plus every piece that fell away is
    /// the whole sheet, and each line's cut takes away just its own piece.
    /// </summary>
    [Fact]
    public void CuttingSprites_ShareTheSheetOutAmongTheShapeAndThePieces()
    {
        foreach (var l in Content.Assets.Levels)
        {
            var c = l.Cutting;
            float sheet = AlphaSum(c.Sheet);
            float[] stages = c.Stages.Select(AlphaSum).ToArray();
            float[] pieces = c.Pieces.Select(AlphaSum).ToArray();
            float tolerance = sheet * 0.01f;

            // stages[k] is what is left after cut k. A sheet of 100 with pieces of 30 and 20 gives
            // stages of 70 and 50, and 50 + 30 + 20 is the sheet again. A pixel given to two
            // pieces, or to none, shows up as a difference beyond one percent of the sheet.
            Assert.Equal(sheet, stages[^1] + pieces.Sum(), tolerance);
            Assert.Equal(sheet - pieces[0], stages[0], tolerance);
            for (int k = 1; k < stages.Length; k++) Assert.Equal(stages[k - 1] - pieces[k], stages[k], tolerance);
            Assert.All(pieces, p => Assert.True(p > 0f, $"{l.Id} has a line that cuts nothing away"));
            // The finished shape covers its outline's area.
            float ppu = Content.Shared.PixelsPerUnit;
            // The polygon's area is in square world units, so it is multiplied by the pixels per
            // unit twice: 2 square units at 100 pixels per unit are 20000 pixels.
            Assert.Equal(MathF.Abs(Polygon2D.SignedArea(l.Level.Outline.ToArray())) * ppu * ppu, stages[^1], stages[^1] * 0.01f);
        }
    }

    /// <summary>All sprites of one level line up on the cutting object's origin: the sheet and the final shape share it.</summary>
    [Fact]
    public void CuttingSprites_ArePivotedOnTheCuttingObjectsOrigin()
    {
        var sheetData = Content.Shared.Sheet;
        // Each picture keeps a clear pixel around what it shows.
        float pixel = 1f / Content.Shared.PixelsPerUnit;
        foreach (var l in Content.Assets.Levels)
        {
            var (min, max) = l.Cutting.Sheet.Bounds;
            // Only the left and top edges are compared. The sheet is centred on the origin, so
            // they lie at minus half its width and plus half its height; two pixels of tolerance
            // cover the clear border and one pixel more.
            Assert.Equal(-sheetData.Width / 2f, min.X, 2f * pixel);
            Assert.Equal(sheetData.Height / 2f, max.Y, 2f * pixel);
            // The last picture is the finished shape. Its bounds must match the outline's own
            // coordinates, so it lines up with the sheet without an offset.
            var (smin, smax) = l.ActualPart[^1].Bounds;
            var (omin, omax) = Polygon2D.Bounds(l.Level.Outline.ToArray());
            Assert.Equal(omin.X, smin.X, 2f * pixel);
            Assert.Equal(omax.Y, smax.Y, 2f * pixel);
        }
    }

    [Fact]
    public void UiSkin_IsOneAtlasWithSpritesThatDoNotOverlap()
    {
        var skin = Content.Assets.Skin;
        var regions = skin.Sprites.Values.Select(s => s.Region).ToArray();

        Assert.All(skin.Sprites.Values, s => Assert.Same(skin.Texture, s.Texture));
        Assert.All(regions, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= skin.Texture.Width && r.YMax <= skin.Texture.Height));
        // Starting j at i + 1 tests each pair once. The comparisons are strict, so regions may
        // touch: one that ends at x = 64 and one that starts there don't overlap.
        for (int i = 0; i < regions.Length; i++)
            for (int j = i + 1; j < regions.Length; j++)
                Assert.False(regions[i].X < regions[j].XMax && regions[j].X < regions[i].XMax && regions[i].Y < regions[j].YMax && regions[j].Y < regions[i].YMax,
                    $"{regions[i]} overlaps {regions[j]}");
        foreach (var icon in new[] { "gear", "home", "speaker", "note", "vibrate", "lock", "coin", "hand" }) Assert.NotNull(skin.Icon(icon));
        Assert.Equal(Content.Shared.Stickers.Count, skin.Stickers.Count);
        Assert.Equal(Content.Shared.Scissors.Count, skin.SurpriseBack.Count);
    }

    [Fact]
    public void ScissorRigs_CoverEveryUnlockCountThatTheMeterCanReach()
    {
        var rigs = Content.Assets.Scissors;

        // Fifteen levels fill a meter of 100 in steps of 20 three times: unlock counts 0 to 3 at least.
        Assert.True(rigs.Count >= 4);
        Assert.Equal(rigs.Count, rigs.Select(r => r.Handle.Color).Distinct().Count());
        Assert.All(rigs, r => Assert.Equal(3, r.LeftBlade.SubMeshCount));
        Assert.All(rigs, r => Assert.True(r.LeftAngles.Length >= 2 && r.RightAngles.Length >= 2));
    }

    [Fact]
    public void SetMeshes_HaveTheMaterialSlotsTheWorkBasesUse()
    {
        var set = Content.Assets.Set;

        Assert.Equal(2, set.TableMesh.SubMeshCount);
        Assert.Equal(ShaderKind.DyeWater, set.Water.Shader);
        Assert.True(set.Water.HasColor("_ShallowColor") && set.Water.HasColor("_DeepColor"));
        Assert.Equal(2, set.CoinMesh.SubMeshCount);
        Assert.Equal(Content.Shared.Confetti.Count, set.ConfettiMaterials.Count);
    }

    [Fact]
    public void Assets_AreNamedOnceEach()
    {
        var assets = Content.Assets;

        // The dictionary key and the asset's own name must agree, so that an asset found by key
        // reports the same name.
        Assert.All(assets.Meshes, kv => Assert.Equal(kv.Key, kv.Value.Name));
        Assert.All(assets.Materials, kv => Assert.Equal(kv.Key, kv.Value.Name));
        Assert.All(assets.Sprites, kv => Assert.Equal(kv.Key, kv.Value.Name));
        // A level's own meshes and pictures are built when it comes up; they carry its name all the same.
        Assert.All(assets.Levels[0].ActualPart, s => Assert.StartsWith("level." + assets.Levels[0].Id + ".", s.Name, StringComparison.Ordinal));
        Assert.Contains("level.heart.dress", assets.Materials.Keys);
        Assert.Contains("table", assets.Meshes.Keys);
    }

    [Fact]
    public void PaintableGarmentMaterial_HasItsOwnTexture()
    {
        var level = Content.Assets.Levels[0];

        var a = level.NewPaintableGarmentMaterial();
        // The pixel is written to the new material's texture only. If that were the level's
        // texture, painting would change the garment for good, and for the other tests on this
        // fixture too.
        a.MainTexture!.SetPixel(3, 3, Color.Black);

        Assert.NotSame(level.GarmentTexture, a.MainTexture);
        Assert.NotEqual(Color.Black, level.GarmentTexture.GetPixel(3, 3));
    }

    private static float AlphaSum(Sprite s)
    {
        var t = s.Texture;
        var r = s.Region;
        float sum = 0f;
        // Adds up coverage rather than counting pixels: alpha 255 adds 1 and alpha 51 adds 0.2, so
        // soft edges count by their share. Pixels are four bytes with alpha last; in a texture 100
        // wide, x = 2, y = 1 is read at (100 + 2) * 4 + 3 = 411.
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++) sum += t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;
        return sum;
    }
}
