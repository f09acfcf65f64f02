/*
 * Plays a BaseSetup through a level's stages (dye view, dip, lift, vat leaving, cutting, home
 * reset) and checks positions, colours, camera and object lifetimes at chosen moments. The
 * constructor builds the world and the set, sets level 1 up and steps one frame, which is why the
 * expectations read the dye and dress of level 1. A test starts a move, steps to a little before
 * its end, checks that it is unfinished, then steps just past the end. The stages lean on one
 * another: DyeSetup makes the paper that SwipeDown, SwipeUp and DyebaseComplete act on. PlayTo
 * walks that same order for the reset tests.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Dye;

public sealed class BaseSetupTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly WorkBaseFixture _set;

    public BaseSetupTests()
    {
        // The set has to exist before the level event is raised, because it is the set that
        // answers the event with the level's colours.
        _set = new WorkBaseFixture(_game.World);
        Events.LevelSetup(1);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private BaseSetup Bases => _set.Bases;
    private Transform CameraPose => _set.Camera.Transform;
    /// <summary>
    /// Read afresh on each use, so a test that checks a paper after its destruction or a restart
    /// must keep its own reference.
    /// </summary>
    private SceneObject DyeModel => Bases.DyeObject!;

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 0.7071
    /// gives 45 degrees, doubled to 90. Abs is there because q and -q are the same turn, and Min
    /// keeps a rounding result just above 1 from making Acos return NaN.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    /// <summary>
    /// Compares the turn as one angle, not as Euler triples, since different triples can describe
    /// the same rotation.
    /// </summary>
    private void AssertCameraIn(Vector3 position, Vector3 euler)
    {
        AssertClose(position, CameraPose.Position);
        Assert.True(DegreesBetween(MathUtil.Euler(euler), CameraPose.Rotation) < 0.05f, $"camera turned {CameraPose.EulerAngles}");
    }

    // A move of d seconds: not there a little before, there right after.
    private void StepPast(double seconds) => _game.StepSeconds(seconds + 2 / 60.0);

    /// <summary>
    /// A destroyed object compares equal to null, so the null test leaves out papers that are
    /// already gone.
    /// </summary>
    private int LiveDyeModels() => _game.World.Roots.Count(o => o != null && o.Name.StartsWith("Dye ", StringComparison.Ordinal));

    [Fact]
    public void Enabling_TakesTheCuttingViewFromTheCameraAsBuilt()
    {
        AssertClose(WorkBaseFixture.CuttingViewPosition, Bases.CuttingViewPosition);
        Assert.True(DegreesBetween(MathUtil.Euler(WorkBaseFixture.CuttingViewEuler), MathUtil.Euler(Bases.CuttingViewRotation)) < 0.01f);
    }

    /// <summary>
    /// The constructor has already set level 1 up, so case 0 checks a change of level and case 1 a
    /// repeated set-up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void LevelSetup_GivesTableTrailAndVatTheLevelsOwnColourAndTableMaterial(int level)
    {
        Events.LevelSetup(level);

        var colour = WorkBaseFixture.LevelColors[level];
        Assert.Equal(colour, Bases.matirials.Color);
        // The order counts in this comparison: the shared coloured material comes first, the
        // level's own table material second.
        Assert.Equal([Bases.matirials, Bases.tebalMatirial[level]], _set.Table.Materials);
        Assert.Equal(colour, Bases.Trail.Color);
        Assert.Equal(colour, Bases.tabmaterial.Color);
    }

    [Fact]
    public void DyeSetup_TurnsTheCameraToTheDyeViewInOneSecond_SlidesTheVatIn_AndUnfoldsWhitePaper()
    {
        var dye = LevelTestContent.DyeColor(1);

        Bases.DyeSetup();

        Assert.Equal(dye, Bases.tabWater.GetColor("_ShallowColor"));
        Assert.Equal(dye, Bases.tabWater.GetColor("_DeepColor"));
        Assert.True(_set.DyeBase.ActiveSelf);
        // No frame has run since DyeSetup, so these are the starting values: the vat at its entry
        // offset and the paper folded to zero width.
        Assert.Equal(BaseSetup.DyeBaseHome + new Vector3(BaseSetup.VatEntryOffsetX, 0f, 0f), _set.DyeBase.Transform.LocalPosition);
        Assert.Same(_set.Catalogue.CurrentDyeobj, DyeModel);
        Assert.Equal(0f, DyeModel.Transform.LocalScale.X);
        Assert.Equal(Color.White, _set.DressMaterial(1).Color);

        _game.StepSeconds(0.5);
        // Half a second in, the camera must be clear of both views, which shows that it glides and
        // does not jump.
        Assert.True(Vector3.Distance(CameraPose.Position, WorkBaseFixture.DyeViewPosition) > 0.5f);
        Assert.True(Vector3.Distance(CameraPose.Position, WorkBaseFixture.CuttingViewPosition) > 0.5f);

        // Now 0.82 s in: the paper and the vat have arrived while the camera's one-second turn
        // still runs. The next step ends at about 1.05 s.
        _game.StepSeconds(0.32);
        Assert.Equal(LevelTestContent.DyeModelScale.Y, DyeModel.Transform.LocalScale.X, 4);
        Assert.Equal(BaseSetup.DyeBaseHome, _set.DyeBase.Transform.LocalPosition);
        StepPast(0.2);
        AssertCameraIn(WorkBaseFixture.DyeViewPosition, WorkBaseFixture.DyeViewEuler);
    }

    [Fact]
    public void SwipeDown_SinksThePaperInOneAndAHalfSeconds_ThenRunsTheActionBeforeThePaperTakesTheDye()
    {
        Bases.DyeSetup();
        StepPast(1);
        var dress = _set.DressMaterial(1);
        // The action notes the paper's colour when it is called, so a single white entry proves
        // both that it ran once and that it ran before the dye.
        var seenByAction = new List<Color>();

        Bases.SwipeDown(() => seenByAction.Add(dress.Color));

        _game.StepSeconds(1.4);
        Assert.Empty(seenByAction);
        Assert.Equal(Color.White, dress.Color);
        Assert.True(DyeModel.Transform.Position.Y > -6f);

        // 1.4 s plus 0.1 s and StepPast's margin gives about 1.53 s, just beyond the dip's 1.5 s.
        StepPast(0.1);
        Assert.Equal([Color.White], seenByAction);
        Assert.Equal(LevelTestContent.DyeColor(1), dress.Color);
        Assert.Equal(-6f, DyeModel.Transform.Position.Y, 4);
    }

    [Fact]
    public void SwipeUp_ShowsTheDripsAfterAFifthOfASecond_AndLiftsThePaperBackInOneAndAHalfSeconds()
    {
        Bases.DyeSetup();
        StepPast(1);
        Bases.SwipeDown(null);
        StepPast(1.5);
        var drips = DyeModel.Transform.GetChild(1).Object;
        int lifted = 0;

        Bases.SwipeUp(() => lifted++);

        // The checks fall at 0.15 s and 0.25 s, on either side of the drips' 0.2 s delay, then at
        // 1.35 s and about 1.53 s, on either side of the lift's end.
        _game.StepSeconds(0.15);
        Assert.False(drips.ActiveSelf);
        _game.StepSeconds(0.1);
        Assert.True(drips.ActiveSelf);
        _game.StepSeconds(1.1);
        Assert.Equal(0, lifted);
        StepPast(0.15);
        Assert.Equal(1, lifted);
        Assert.Equal(0.76f, DyeModel.Transform.Position.Y, 4);
    }

    [Fact]
    public void DipAndLiftWithoutActions_StillMoveThePaper_AndTheDipStillDyes()
    {
        Bases.DyeSetup();
        StepPast(1);

        Bases.SwipeDown(null);
        StepPast(1.5);
        Assert.Equal(-6f, DyeModel.Transform.Position.Y, 4);
        Assert.Equal(LevelTestContent.DyeColor(1), _set.DressMaterial(1).Color);

        Bases.SwipeUp(null);
        StepPast(1.5);
        Assert.Equal(0.76f, DyeModel.Transform.Position.Y, 4);
    }

    [Fact]
    public void DyebaseComplete_SlidesTheVatAwayAndPutsItBack_AndDestroysThePaperASecondLater()
    {
        Bases.DyeSetup();
        StepPast(1);
        // Held here because the test goes on to ask whether this very paper has been destroyed.
        var paper = DyeModel;

        Bases.DyebaseComplete();

        _game.StepSeconds(0.4);
        Assert.True(_set.DyeBase.ActiveSelf);
        Assert.InRange(_set.DyeBase.Transform.LocalPosition.X, -8f, -5f);
        StepPast(0.1);
        Assert.False(_set.DyeBase.ActiveSelf);
        // The vat returns home only once it is hidden, so the jump back is not seen and the next
        // set-up finds it in its place.
        Assert.Equal(BaseSetup.DyeBaseHome, _set.DyeBase.Transform.LocalPosition);

        // About 0.93 s after the call the paper must still live; the next step reaches about 1.07
        // s, past its one-second delay.
        _game.StepSeconds(0.4);
        Assert.True(paper != null);
        StepPast(0.1);
        Assert.True(paper == null);
    }

    [Fact]
    public void CuttingSetup_TurnsTheCameraBackToTheCuttingView_BringsTheTable_AndUnfoldsTheCuttingObject()
    {
        // The dye stage comes first to take the camera away from the cutting view; without it the
        // camera would already stand there and the turn back would prove nothing.
        Bases.DyeSetup();
        StepPast(1);
        Bases.DyebaseComplete();

        Bases.CuttingSetup();

        Assert.True(_set.CuttingBase.ActiveSelf);
        var level = _set.Catalogue.Currentlevel!;
        Assert.Equal(0f, level.Transform.LocalScale.X);
        StepPast(0.8);
        Assert.Equal(LevelTestContent.CuttingObjectScale.Y, level.Transform.LocalScale.X, 4);
        StepPast(0.2);
        AssertCameraIn(WorkBaseFixture.CuttingViewPosition, WorkBaseFixture.CuttingViewEuler);
    }

    [Fact]
    public void CuttingbaseComplete_SlidesTheTableAwayAndPutsItBack_AndTheCuttingObjectOffAndDestroysIt()
    {
        Bases.CuttingSetup();
        StepPast(1);
        var level = _set.Catalogue.Currentlevel!;

        Bases.CuttingbaseComplete();

        _game.StepSeconds(0.4);
        Assert.True(_set.CuttingBase.ActiveSelf);
        Assert.InRange(_set.CuttingBase.Transform.LocalPosition.X, -22f, -15f);
        Assert.True(level.Transform.LocalPosition.X < -8f);
        StepPast(0.1);
        Assert.False(_set.CuttingBase.ActiveSelf);
        Assert.Equal(BaseSetup.CuttingBaseHome, _set.CuttingBase.Transform.LocalPosition);
        Assert.True(level == null);
    }

    /// <summary>
    /// PlayTo compares these exact strings. A name it does not know plays on to the cutting stage,
    /// which is how "cutting" itself gets there.
    /// </summary>
    public static TheoryData<string> Stages => ["dye view", "dipping", "dipped", "lifting", "leaving the vat", "cutting"];

    /// <summary>Plays the level up to <paramref name="stage"/>; every caller action counts into <paramref name="actions"/>.</summary>
    private void PlayTo(string stage, List<string> actions)
    {
        Bases.DyeSetup();
        if (stage == "dye view") { _game.StepSeconds(0.5); return; }
        StepPast(1);
        Bases.SwipeDown(() => actions.Add("dipped"));
        // 0.7 s into a 1.5 s dip, so the dip's action is still pending when the reset comes.
        if (stage == "dipping") { _game.StepSeconds(0.7); return; }
        StepPast(1.5);
        if (stage == "dipped") return;
        Bases.SwipeUp(() => actions.Add("lifted"));
        // 0.1 s is before the drips are due at 0.2 s, so a reset here also has to stop a delayed
        // call.
        if (stage == "lifting") { _game.StepSeconds(0.1); return; }
        StepPast(1.5);
        Bases.DyebaseComplete();
        if (stage == "leaving the vat") { _game.StepSeconds(0.3); return; }
        Bases.CuttingSetup();
        StepPast(1);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void HomeReset_AtAnyStage_ClearsTheSet_SoThatTheNextStartPlaysTheLevelAgain(string stage)
    {
        var actions = new List<string>();
        PlayTo(stage, actions);
        // Either may be null here, as the early stages have no cutting object yet. Both are taken
        // before the reset so that their destruction can be checked afterwards.
        var cuttingObject = _set.Catalogue.Currentlevel;
        var paper = Bases.DyeObject;
        int actionsBefore = actions.Count;

        Events.LevelReset();
        StepPast(1.5);

        // The 1.5 s wait outlasts the moves that were under way, so an action the reset failed to
        // cancel would have raised the count.
        Assert.Equal(actionsBefore, actions.Count);
        Assert.Equal(0, LiveDyeModels());
        // "is not null" asks whether there was a reference at all, while "== null" is the engine's
        // equality, true once the object is destroyed.
        if (paper is not null) Assert.True(paper == null);
        if (paper is not null && stage == "lifting") Assert.False(paper.Transform.GetChild(1).Object.ActiveSelf);
        Assert.True(cuttingObject == null);
        Assert.False(_set.DyeBase.ActiveSelf);
        Assert.Equal(BaseSetup.DyeBaseHome, _set.DyeBase.Transform.LocalPosition);
        Assert.False(_set.CuttingBase.ActiveSelf);
        Assert.Equal(BaseSetup.CuttingBaseHome, _set.CuttingBase.Transform.LocalPosition);
        AssertCameraIn(WorkBaseFixture.CuttingViewPosition, WorkBaseFixture.CuttingViewEuler);

        // Start again: one paper, white until the dip, dyed after it, lifted back.
        actions.Clear();
        Bases.DyeSetup();
        StepPast(1);
        Assert.Equal(1, LiveDyeModels());
        // After the "dipped" stage and later ones the material had taken the dye, so white here
        // shows that a new start clears it.
        Assert.Equal(Color.White, _set.DressMaterial(1).Color);
        AssertCameraIn(WorkBaseFixture.DyeViewPosition, WorkBaseFixture.DyeViewEuler);
        Bases.SwipeDown(() => actions.Add("dipped"));
        StepPast(1.5);
        Assert.Equal(LevelTestContent.DyeColor(1), _set.DressMaterial(1).Color);
        Bases.SwipeUp(() => actions.Add("lifted"));
        StepPast(1.5);
        Assert.Equal(["dipped", "lifted"], actions);
        Assert.Equal(0.76f, Bases.DyeObject!.Transform.Position.Y, 4);
    }

    [Fact]
    public void HomeReset_FollowedByAQuickRestart_LeavesTheNewPaperAndVatInPlace()
    {
        Bases.DyeSetup();
        StepPast(1);
        Events.LevelReset();
        // Only 0.2 s pass, so the restart comes while clean-up from the reset could still be due.
        // The 1.5 s that follow give any leftover the time to hit the new paper or vat, which must
        // both survive.
        _game.StepSeconds(0.2);

        Bases.DyeSetup();
        var fresh = Bases.DyeObject!;
        StepPast(1.5);

        Assert.True(fresh != null);
        Assert.Equal(1, LiveDyeModels());
        Assert.True(_set.DyeBase.ActiveSelf);
        Assert.Equal(BaseSetup.DyeBaseHome, _set.DyeBase.Transform.LocalPosition);
        AssertCameraIn(WorkBaseFixture.DyeViewPosition, WorkBaseFixture.DyeViewEuler);
    }
}
