/*
 * Checks LevelManager as the catalogue of levels: choosing the current level, making its cutting
 * object, scissors and dye model, and keeping the rig number in step with the saved unlock count.
 * The constructor builds a catalogue of three levels in a test world. LevelBasicSetup picks the
 * level and comes before any call that generates objects; the frame that runs the catalogue's
 * start is stepped only in the tests that need the saved rig number.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Core;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// Different and non-zero on each axis, so a swapped or dropped coordinate shows up.
    /// </summary>
    private static readonly Vector3 CataloguePosition = new(0.5f, -1.2f, -0.3f);

    private sealed class FakeBrush : IStickerBrush
    {
        public float Radius { get; set; }
    }

    private readonly GameTestWorld _game = new();
    private readonly LevelManager _catalogue;

    public LevelManagerTests()
    {
        _catalogue = LevelTestContent.Catalogue(_game.World, LevelTestContent.Levels(3), CataloguePosition);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// World positions pass through float arithmetic with parent scales, so they are compared
    /// within 0.0001 and not exactly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void LevelBasicSetup_MakesTheLevelCurrentAndSizesEveryStickerBrush()
    {
        var a = new FakeBrush();
        var b = new FakeBrush();
        _catalogue.stickers = [a, b];
        // The level number is the index: level 2 takes the third radius, 0.35, for both brushes.
        _catalogue.radius = [0.1f, 0.2f, 0.35f];

        _catalogue.LevelBasicSetup(2);

        Assert.Same(_catalogue.levels.dress[2], _catalogue.currentlevelinfo);
        Assert.Equal(0.35f, a.Radius);
        Assert.Equal(0.35f, b.Radius);
    }

    [Fact]
    public void LevelSetupEvent_ReachesTheCatalogueOnlyWhileItIsEnabled()
    {
        Events.LevelSetup(1);
        Assert.Same(_catalogue.levels.dress[1], _catalogue.currentlevelinfo);

        _catalogue.Enabled = false;
        Events.LevelSetup(2);
        // Level 1 stays current, as the firing for level 2 came while the catalogue was disabled.
        Assert.Same(_catalogue.levels.dress[1], _catalogue.currentlevelinfo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CuttingLevelGenerate_CreatesTheFlatCuttingObjectOnTheTableWithHiddenScissors(bool withCallback)
    {
        _catalogue.LevelBasicSetup(1);
        var handed = new List<SceneObject>();

        _catalogue.CuttingLevelGenerate(withCallback ? handed.Add : null);

        var level = _catalogue.Currentlevel!;
        Assert.NotNull(level);
        Assert.Equal("Level 1", level.Name);
        Assert.Null(level.Transform.Parent);
        AssertClose(new Vector3(0f, -1.61f, 0f), level.Transform.Position);
        // An X scale of zero is what makes the object flat; Y and Z already have their full size.
        Assert.Equal(new Vector3(0f, 1.2f, 1f), level.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, level.Transform.Rotation);

        var rig = _catalogue.CurrentScissor!;
        Assert.NotNull(rig);
        Assert.Same(level.Transform, rig.Transform.Parent);
        Assert.False(rig.ActiveSelf);
        if (withCallback) Assert.Equal([level], handed);
        else Assert.Empty(handed);
    }

    [Fact]
    public void ScissorGenerate_PlacesTheRigInUseAtTheCataloguePosition_TurnedByTheLevelsStartingRotation()
    {
        _catalogue.LevelBasicSetup(2);
        // Set before generating, because the rig is chosen at the moment the scissors are made.
        _catalogue.scissornumber = 1;
        var handed = new List<SceneObject>();

        _catalogue.CuttingLevelGenerate(null);
        var level = _catalogue.Currentlevel!;
        var path = level.GetComponent<Scissor_Behavior>()!;

        // The catalogue's own position, taken in the world while the cutting object is still flat.
        var rig = _catalogue.CurrentScissor!;
        Assert.Equal("Rig 1", rig.Name);
        Assert.Same(rig.GetComponent<Scissor>(), path.currentscissor);
        var turned = MathUtil.ToEuler(rig.Transform.LocalRotation);
        Assert.Equal(32f, turned.Z, 3);
        Assert.Equal(0f, turned.X, 3);
        Assert.Equal(0f, turned.Y, 3);

        // Under a parent with zero X scale every child collapses to the parent's X, so the parent
        // gets a normal scale before the rig's world position is checked.
        level.Transform.LocalScale = Vector3.One;
        _catalogue.ScissorGenerate(handed.Add);
        Assert.Equal([_catalogue.CurrentScissor!], handed);
        AssertClose(CataloguePosition, _catalogue.CurrentScissor!.Transform.Position);
        // Called directly, ScissorGenerate leaves the rig active; hiding it is done by
        // CuttingLevelGenerate.
        Assert.True(_catalogue.CurrentScissor.ActiveSelf);
    }

    [Fact]
    public void CuttingLevelGenerate_TheRigMadeUnderTheFlatObject_StandsAtTheCataloguePositionOnceItHasUnfolded()
    {
        _catalogue.LevelBasicSetup(1);

        _catalogue.CuttingLevelGenerate(null);
        var level = _catalogue.Currentlevel!.Transform;
        var rig = _catalogue.CurrentScissor!.Transform;
        Assert.Equal(0f, level.LocalScale.X);

        var flat = level.LocalScale;
        // X goes from 0 to 1.2. For the rig to stand at world X 0.5 its local X must already be
        // 0.5 / 1.2, about 0.417, so it has to be worked out for the unfolded scale: dividing by
        // the flat zero gives no usable value.
        level.LocalScale = new Vector3(flat.Y, flat.Y, flat.Z); // as the cutting base unfolds it
        AssertClose(CataloguePosition, rig.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DyeLevelGenerate_CreatesTheFlatModelAboveTheVat_AndHandsOverItsMaterialAndColour(bool withCallback)
    {
        _catalogue.LevelBasicSetup(2);
        var record = _catalogue.levels.dress[2].Dresses;
        (SceneObject Model, Material Material, Color Color)? handed = null;
        // Starts at -1, so the zero expected below proves that the callback ran while the model
        // was still flat.
        float scaleXWhenHanded = -1f;

        _catalogue.DyeLevelGenerate(withCallback
            ? (model, material, colour) =>
            {
                handed = (model, material, colour);
                scaleXWhenHanded = model.Transform.LocalScale.X;
            }
            : null);

        var dye = _catalogue.CurrentDyeobj!;
        Assert.NotNull(dye);
        Assert.Equal("Dye 2", dye.Name);
        Assert.Null(dye.Transform.Parent);
        AssertClose(new Vector3(0f, 0.76f, 1.34f), dye.Transform.Position);
        Assert.Equal(new Vector3(0f, 1.5f, 1f), dye.Transform.LocalScale);
        if (withCallback)
        {
            Assert.Equal((dye, record.dressmatirial, record.dyecolor), handed);
            Assert.Equal(0f, scaleXWhenHanded);
        }
        else
        {
            Assert.Null(handed);
        }
    }

    [Fact]
    public void Levelobject_HandsOverTheLastCuttingObject_OrNoneBeforeTheFirst()
    {
        var handed = new List<SceneObject?>();
        // No cutting object exists yet, and the callback is still called, with null.
        _catalogue.Levelobject(handed.Add);
        _catalogue.LevelBasicSetup(0);
        _catalogue.CuttingLevelGenerate(null);
        _catalogue.Levelobject(handed.Add);
        _catalogue.Levelobject(null);

        // Three calls but two entries, since the one without a callback has nobody to tell.
        Assert.Equal(2, handed.Count);
        Assert.Null(handed[0]);
        Assert.Same(_catalogue.Currentlevel, handed[1]);
    }

    [Fact]
    public void Scissornumber_IsLoadedFromTheSavedUnlockCountWhenTheCatalogueStarts_AndSavedWhenWritten()
    {
        DataManager.Instance.data.UnlockObjcount = 1;
        // The saved count is not read until the catalogue's start, which runs in the first frame.
        Assert.Equal(0, _catalogue.scissornumber);

        _game.Step();
        Assert.Equal(1, _catalogue.scissornumber);

        // Writing the number saves it as given; the limiting to existing rigs covered by the next
        // test happens at the start.
        _catalogue.scissornumber = 3;
        Assert.Equal(3, DataManager.Instance.data.UnlockObjcount);
    }

    /// <summary>
    /// The catalogue has two rigs, 0 and 1: -1 rises to 0, while 2, one past the end, and 99 both
    /// drop to 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 1)]
    [InlineData(99, 1)]
    public void Scissornumber_ASavedUnlockCountOutsideTheRigs_BecomesTheNearestRig_AndTheScissorsAreMade(int savedCount, int expected)
    {
        DataManager.Instance.data.UnlockObjcount = savedCount;

        // The start corrects the number before the scissors are made, so the index used to pick a
        // rig is a valid one.
        _game.Step();
        _catalogue.LevelBasicSetup(0);
        _catalogue.CuttingLevelGenerate(null);

        Assert.Equal(expected, _catalogue.scissornumber);
        Assert.Equal(expected, DataManager.Instance.data.UnlockObjcount);
        Assert.NotNull(_catalogue.CurrentScissor);
    }
}
