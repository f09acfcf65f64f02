/*
 * Proves by geometry that the set is framed and sized correctly for its camera. Renderer bounds
 * are turned into box corners and projected to pixels, or compared directly with the table and the
 * vat in world units. The cutting test uses the camera as the builder placed it, while the dye
 * test first moves it to the dye pose and then walks through the catalogue, generating, measuring,
 * dipping and destroying one paper per level. Changing the dimensions in TableBuilder or
 * VatBuilder, the sheet size or a camera pose can therefore fail these tests.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Scene;

/// <summary>
/// The set seen from its two camera poses: in the cutting view the paper lies on the table, which fills the
/// picture; in the dye view every level's paper hangs in the picture above the vat and, sunk to y −6, is
/// wholly under the dye water, drops and all.
/// </summary>
public sealed class SceneStagingTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameScene Scene => _fixture.Scene;
    private Camera Camera => Scene.Camera;
    private int Width => _fixture.World.Platform.ScreenWidth;
    private int Height => _fixture.World.Platform.ScreenHeight;

    /// <summary>
    /// The margin is a fraction of each side: 0.03 on a view 1080 wide accepts x from 32.4 to
    /// 1047.6. Depth is checked first, because a point behind the camera can still project to
    /// pixels inside the view.
    /// </summary>
    private void AssertOnScreen(Vector3 world, float margin, string what)
    {
        var p = Camera.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f, $"{what} is behind the camera");
        Assert.True(p.X >= margin * Width && p.X <= (1f - margin) * Width && p.Y >= margin * Height && p.Y <= (1f - margin) * Height,
            $"{what} at {world} shows at ({p.X:0}, {p.Y:0}) on a {Width}×{Height} view");
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // Each bit of i picks the low or high side of one axis: i = 5 is binary 101 and gives
        // Max.X, Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    private static Bounds BoundsOf(SceneObject obj)
    {
        // Starting from null keeps the world origin out of the union, which an empty starting box
        // would pull in. Inactive renderers count too, so parts that are shown later are already
        // measured.
        Bounds? all = null;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Cast<Renderer>()
                     .Concat(obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)))
        {
            var b = r.Bounds;
            all = all is null ? b : all.Value.Encapsulate(b.Min).Encapsulate(b.Max);
        }
        Assert.True(all.HasValue, $"{obj.Name} draws nothing");
        return all.Value;
    }

    [Fact]
    public void CuttingView_ShowsTheWholeSheetOnTheTable_AndTheTableFillsThePicture()
    {
        var sheet = SceneTestContent.Content.Shared.Sheet;
        var centre = LevelManager.CuttingObjectPosition;
        // Each sign pair is scaled by half the sheet's size, giving its four corners around the
        // place where the cutting object is put.
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            AssertOnScreen(centre + new Vector3(corner.X * sheet.Width / 2f, corner.Y * sheet.Height / 2f, 0f), 0.03f, "sheet corner");

        var table = Scene.BaseSetup.tebalmesh.Bounds;
        float top = Scene.BaseSetup.tebalmesh.Transform.Position.Z + TableBuilder.TopDepth;
        Assert.True(top > 0f, "the paper lies in front of the table top");
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(Width, 0), new Vector2(Width, Height), new Vector2(0, Height) })
        {
            var ray = Camera.ScreenPointToRay(pixel);
            // Solves origin.Z + t × direction.Z = top for the point where the ray meets the plane
            // of the table top. If the rays through all four picture corners land on the table, so
            // does everything between them.
            float t = (top - ray.Origin.Z) / ray.Direction.Z;
            var hit = ray.Origin + t * ray.Direction;
            Assert.InRange(hit.X, table.Min.X, table.Max.X);
            Assert.InRange(hit.Y, table.Min.Y, table.Max.Y);
        }
    }

    [Fact]
    public void DyeView_ShowsEveryLevelsPaperAboveTheVat_AndSinksItWhollyUnderTheDye()
    {
        Camera.Transform.Position = Scene.DyeViewPose.Position;
        Camera.Transform.Rotation = Scene.DyeViewPose.Rotation;
        // The tub's origin is the centre of its water surface; it is stretched upright by its own scale.
        var tub = Scene.DyeBase.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Transform;
        var vat = tub.Position;
        float stretch = tub.LossyScale.Y;
        // Heights are multiplied by the tub's upright scale, because the builder's sizes are
        // unscaled. The floor limit sits 0.2 of those units above the full depth, so a paper must
        // stop short of the bottom.
        float rim = vat.Y + VatBuilder.RimHeight * stretch, water = vat.Y, floor = vat.Y - (VatBuilder.Depth - 0.2f) * stretch;
        // Half the outer size less one wall gives the inner reach from the centre. No scale is
        // applied here, so a tub scaled sideways would need it added.
        float innerX = VatBuilder.Width / 2f - VatBuilder.Wall, innerZ = VatBuilder.Length / 2f - VatBuilder.Wall;
        var catalogue = Scene.LevelManager;

        for (int level = 0; level < catalogue.levels.dress.Count; level++)
        {
            // The level must be set up before its dye paper is generated, since the generation
            // call is not told which level is meant.
            catalogue.LevelBasicSetup(level);
            catalogue.DyeLevelGenerate(null);
            var paper = catalogue.CurrentDyeobj!;
            var unfolded = paper.Transform.LocalScale;
            // X takes the Y scale before any bounds are read, so the paper is measured at equal
            // scale in both directions and not at the width it was generated with.
            paper.Transform.LocalScale = unfolded with { X = unfolded.Y };
            string name = $"level {level} paper";

            // The paper itself hangs clear of the rim; the drops it shows after the lift may drip into the vat.
            var hanging = BoundsOf(paper);
            foreach (var corner in Corners(hanging)) AssertOnScreen(corner, 0.02f, name);
            var sheet = BoundsOf(paper.Transform.GetChild(0).Object);
            Assert.True(sheet.Min.Y > rim, $"{name} reaches down to {sheet.Min.Y}, the rim is at {rim}");

            // Only the height changes, so the side limits below also test where the paper hangs.
            // The drops are included this time and must be under water too.
            paper.Transform.Position = paper.Transform.Position with { Y = BaseSetup.DyeBottomY };
            var sunk = BoundsOf(paper);
            Assert.True(sunk.Max.Y < water, $"{name} reaches up to {sunk.Max.Y} when dipped, the water is at {water}");
            Assert.True(sunk.Min.Y > floor, $"{name} reaches down to {sunk.Min.Y} when dipped, the floor is at {floor}");
            Assert.InRange(sunk.Min.X, vat.X - innerX, vat.X + innerX);
            Assert.InRange(sunk.Max.X, vat.X - innerX, vat.X + innerX);
            Assert.InRange(sunk.Min.Z, vat.Z - innerZ, vat.Z + innerZ);
            Assert.InRange(sunk.Max.Z, vat.Z - innerZ, vat.Z + innerZ);
            // Each paper is removed before the next level is generated, so they do not gather in
            // the world.
            _fixture.World.Destroy(paper);
        }
    }
}
