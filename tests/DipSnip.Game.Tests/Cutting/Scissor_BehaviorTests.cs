/*
 * Drives cuts on a CuttingFixture table and checks how the component in table.Cut takes the rig
 * along its lines of points. Prepare brings the table to a started cut, after which a test holds,
 * releases and steps; a hold before the start moves nothing. The rig stands still in the frame in
 * which it arrives on a point and moves in the frames between. A finished line leads into a change
 * to the next line, or ends the level if it was the last. Results are read from the log, the
 * pulses, the rig's position and the state of the cut.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

public sealed class Scissor_BehaviorTests
{
    /// <summary>
    /// Two legs of 3 units, each about 30 moving frames at speed 6, which makes 0.1 a frame.
    /// </summary>
    private static readonly Vector3[] Corner = [new(0, 0, 0), new(3, 0, 0), new(3, 3, 0)];

    private static Vector3 P(float x, float y) => new(x, y, 0f);

    [Fact]
    public void SetUp_PlacesTheRigOnTheFirstPointAndShowsTheTapPrompt()
    {
        using var table = new CuttingFixture([[P(1, 2), P(2, 2)], [P(2, 2), P(1, 2)]]);
        Assert.False(table.Rig.Object.ActiveSelf);
        Assert.False(table.Screen.Taptoplay!.ActiveSelf);

        // The set-up comes with a delay: the rig and the prompt are still hidden above, and 1.2 s
        // is enough for it to have run.
        table.StepSeconds(1.2);

        Assert.Contains("lines2", table.Log.Lines);
        Assert.True(table.Rig.Object.ActiveInHierarchy);
        Assert.Equal(P(1, 2), table.RigPosition);
        Assert.True(table.Screen.Taptoplay!.ActiveSelf);
        Assert.Equal(2, table.Rig.trails.Count);
        Assert.True(table.Rig.trails[0].ActiveSelf);
        Assert.False(table.Rig.trails[1].ActiveSelf);
        Assert.True(table.Cut.lineobject[0].ActiveSelf);
        Assert.False(table.Cut.lineobject[1].ActiveSelf);
        // Two lines of two points each make 4, so the target counts the points of the whole level
        // and not of the current line.
        Assert.Equal(4, table.Cut.targetleant);
    }

    [Fact]
    public void Holding_BeforeTheTap_DoesNotMoveTheScissors()
    {
        using var table = new CuttingFixture([Corner]);
        table.StepSeconds(1.2);
        // The table is set up by now, but Prepare was not called, so no tap has started the cut.
        table.Hold();
        table.Step(30);
        Assert.Equal(Corner[0], table.RigPosition);
        Assert.Equal(0, table.Cut.ScissorcurrentPoint);
    }

    [Fact]
    public void ReleasingMidLine_AndHoldingAgain_GoesOnTowardTheSamePoint()
    {
        using var table = new CuttingFixture([Corner], speed: 6f);
        table.Prepare();
        table.Hold();
        table.Step(11); // one arrival frame on point 0, then ten moving frames of 0.1
        var paused = table.RigPosition;
        Assert.Equal(1, table.Cut.ScissorcurrentPoint);
        // The rig should be near x = 1. The range only makes sure that it is clear of both ends of
        // the leg, at 0 and 3.
        Assert.InRange(paused.X, 0.5f, 2.5f);

        table.Release();
        // Forty frames would cover 4 units at this speed, so any movement without a hold would
        // show.
        table.Step(40);
        Assert.Equal(paused, table.RigPosition);
        Assert.Equal(1, table.Cut.ScissorcurrentPoint);

        table.Hold();
        table.Step(3);
        Assert.Equal(1, table.Cut.ScissorcurrentPoint);
        // Still further right and still on y = 0 means that the rig neither went back to point 0
        // nor cut across to the next leg.
        Assert.True(table.RigPosition.X > paused.X);
        Assert.Equal(0f, table.RigPosition.Y, 5);

        table.HoldUntil(() => table.Cut.ScissorcurrentPoint == 2);
        Assert.True(table.RigIsOn(Corner[1]));
    }

    [Fact]
    public void HoldStartingOverUI_DoesNotMoveTheScissors_UntilThePointerLeavesIt()
    {
        using var table = new CuttingFixture([Corner]);
        var onButton = table.AddBlockingButton();
        table.Prepare();
        // Confirms that the button really covers the pointer, without which the standstill below
        // would prove nothing.
        Assert.True(table.World.UI.IsPointerOverUI(onButton));

        table.Hold(onButton);
        table.Step(30);
        Assert.Equal(Corner[0], table.RigPosition);
        Assert.Equal(0, table.Cut.ScissorcurrentPoint);
        Assert.Empty(table.Pulses);

        // The pointer slides off the button without a release. Five frames then cover the arrival
        // on point 0 and some movement, hence target point 1 and an x above 0.
        table.World.Input.MovePointer(CuttingFixture.OpenSpot);
        table.Step(5);
        Assert.Equal(1, table.Cut.ScissorcurrentPoint);
        Assert.True(table.RigPosition.X > 0f);
    }

    [Fact]
    public void LineOfOnePoint_IsFinishedByItsFirstArrivalFrame()
    {
        // The line of one point comes last, so arriving on it has to end the level.
        using var table = new CuttingFixture([[P(0, 0), P(1, 0)], [P(1, 1)]]);
        table.Prepare();
        table.HoldUntil(() => table.Log.Contains("cutting -----"));
        // The rig waits while the first piece slides away, then stands on the one point of the last line.
        table.HoldUntil(() => !table.Cut.IsChangingLine);
        // The rig has been placed on the point, but the arrival itself is not handled yet; that
        // takes the one frame stepped below.
        Assert.Equal(P(1, 1), table.RigPosition);
        Assert.DoesNotContain("cutting Finish", table.Log.Lines);

        table.Step();

        Assert.Contains("cutting Finish", table.Log.Lines);
        Assert.False(table.Cut.isStarted);
    }

    [Fact]
    public void LevelOfOneLine_FinishesWithoutALineChange()
    {
        using var table = new CuttingFixture([[P(0, 0), P(0.5f, 0), P(0.5f, 0.5f)]]);
        table.Prepare();
        // Waiting for eventfire and not just for the finish gives a late line change time to show
        // up in the log.
        table.HoldUntil(() => table.Log.Contains("eventfire"));
        Assert.DoesNotContain("cutting -----", table.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vibration_OnePulsePerMovingFrame_NoneInArrivalFrames_NoneWhenSwitchedOff(bool vibrationOff)
    {
        using var table = new CuttingFixture([Corner], speed: 6f);
        table.Prepare(vibrationOff);
        table.Hold();
        int moving = 0, arrivals = 0;
        // The corner is 6 units long, about 60 moving frames, so 70 frames reach its end. Frames
        // after the finish also count as arrivals here, since the rig stands still in them.
        for (int frame = 0; frame < 70; frame++)
        {
            var before = table.RigPosition;
            // Counting the pulses of each frame separately ties a pulse to the movement of that
            // same frame; a total would not.
            int pulsesBefore = table.Pulses.Count;
            table.Step();
            bool moved = table.RigPosition != before;
            int pulses = table.Pulses.Count - pulsesBefore;
            if (moved) moving++;
            else arrivals++;
            Assert.Equal(moved && !vibrationOff ? 1 : 0, pulses);
        }
        // Without enough frames of both kinds the check inside the loop could pass while proving
        // little.
        Assert.True(moving > 50 && arrivals >= 2, $"{moving} moving frames, {arrivals} arrival frames");
        Assert.All(table.Pulses, p => Assert.Equal(15, p.Milliseconds));
    }

    [Fact]
    public void VibrationSetting_ChangedDuringTheCut_CountsFromTheNextCut()
    {
        using var table = new CuttingFixture([Corner]);
        table.Prepare(vibrationOff: true);
        // False switches vibration back on. The pulse list must stay empty all the same, because
        // the cut goes by the value it took when it started.
        DataManager.Instance.data.vibrationstatus = false;
        table.Hold();
        table.Step(20);
        Assert.Empty(table.Pulses);
    }

    [Fact]
    public void ARigWithoutATrailTemplate_SaysSoOnce_AndCutsEveryLineWithoutATrail()
    {
        using var table = new CuttingFixture([[P(0, 0), P(1, 0)], [P(1, 0), P(1, 1)]], withTrail: false);
        int finished = 0;
        Events.OnCuttingFinish += () => finished++;

        table.Prepare();
        table.HoldUntil(() => finished > 0);

        Assert.Empty(table.Rig.trails);
        // There are two lines, so a message raised for each line would give two errors.
        Assert.Equal(1, table.Log.ErrorCount);
        Assert.Contains(table.Log.Lines, l => l.Contains("no trail template"));
    }

    [Fact]
    public void FullCut_LogsEveryLineThenAnnouncesTheEnd_0_7SecondsAfterTheLastArrival()
    {
        // The lines have 4, 3 and 3 points, which make up the 10 in the progress figure below.
        Vector3[][] lines =
        [
            [P(0, 0), P(1, 0), P(1, 1), P(0, 0)],
            [P(0, 0), P(-1, 0), P(0, 0)],
            [P(0, 0), P(0, -1), P(0.5f, -1)],
        ];
        using var table = new CuttingFixture(lines, speed: 5f);
        var stamps = new List<(string Line, float At)>();
        float progressAtLastArrival = float.NaN;
        table.Log.Written += (_, line) =>
        {
            stamps.Add((line, table.World.Time.Time));
            // Progress goes on to 1 after this, so it has to be sampled while the finish is being
            // logged.
            if (line == "cutting Finish") progressAtLastArrival = table.Screen.progress;
        };
        int finished = 0;
        Events.OnCuttingFinish += () => finished++;
        // A copy of the references, so that the pieces can still be examined once the cut is over.
        var pieces = table.Cut.cuttebalobject.ToArray();

        table.Prepare();
        table.HoldUntil(() => finished > 0);

        var cutting = stamps.Where(s => s.Line.StartsWith("lines") || s.Line.StartsWith("cutting") || s.Line == "eventfire").ToList();
        Assert.Equal(["lines3", "cutting -----", "cutting -----", "cutting Finish", "eventfire"], cutting.Select(s => s.Line));
        Assert.Equal(0.7f, cutting[4].At - cutting[3].At, 0.05f);
        Assert.Equal(1, finished);

        // Every point but the last of each line was counted: 1.01 × (10 − 3) / 10 before the final cut.
        Assert.Equal(1.01f * 7f / 10f, progressAtLastArrival, 5);
        // Counting all ten points by the same formula would give 1.01, yet the display has to end
        // at exactly 1.
        Assert.Equal(1f, table.Screen.progress);
        Assert.Equal("100%", table.Screen.Percentage!.Value);

        // One more frame lets the destruction of the last piece take effect before the references
        // are compared with null.
        table.Step();
        Assert.All(pieces, p => Assert.True(p == null));
        Assert.False(table.Rig.Object.ActiveSelf);
        Assert.All(table.Cut.lineobject, g => Assert.False(g.ActiveSelf));
        // Index 2 belongs to the third line, so the sprite follows the last line finished.
        Assert.Equal(table.Catalogue.levels.dress[0].Dresses.ActualPart[2], table.Cut.mysprite!.Sprite);
    }

    [Fact]
    public void LineChange_WhileHolding_RigWaitsForThePieceThenStartsTheNextLineAtItsFirstPoint()
    {
        // A closed first line with many points, then a short line: carrying on along the old list would
        // read past the end of the new one.
        Vector3[][] lines =
        [
            [P(0, 0), P(0.2f, 0), P(0.4f, 0), P(0.4f, 0.2f), P(0.2f, 0.2f), P(0, 0)],
            [P(2, 2), P(2.5f, 2)],
        ];
        using var table = new CuttingFixture(lines, speed: 6f);
        table.Prepare();
        table.HoldUntil(() => table.Log.Contains("cutting -----"));
        var piece = table.Cut.cuttebalobject[0];
        Assert.True(piece.ActiveSelf);
        Assert.False(table.Rig.trails[0].ActiveSelf);
        Assert.True(table.RigIsOn(lines[0][^1]));
        // The hold has not been released, so only the line change keeps the rig in this place.
        var waitingAt = table.RigPosition;
        int pulses = table.Pulses.Count;

        int waited = 0;
        // The limit of 100 ends the loop if the change never completes, and the range check after
        // it then fails.
        while (table.Cut.IsChangingLine && waited < 100)
        {
            Assert.Equal(waitingAt, table.RigPosition);
            Assert.Equal(0, table.Cut.ScissorcurrentPoint);
            table.Step();
            waited++;
        }

        // Half a second is 30 frames at 60 a second, with a small margin on either side.
        Assert.InRange(waited, 28, 33); // the piece slides away for 0.5 s
        Assert.True(piece == null);
        Assert.Equal(pulses, table.Pulses.Count);
        Assert.Equal(1, table.Cut.currentline);
        Assert.Equal(0, table.Cut.ScissorcurrentPoint);
        Assert.Equal(lines[1][0], table.RigPosition);
        Assert.True(table.Rig.trails[1].ActiveSelf);
        Assert.True(table.Cut.lineobject[1].ActiveSelf);
        // One line is finished, so the sprite is the one at index 0, even though the second line
        // is now current.
        Assert.Equal(table.Catalogue.levels.dress[0].Dresses.ActualPart[0], table.Cut.mysprite!.Sprite);

        table.HoldUntil(() => table.Log.Contains("cutting Finish"));
        Assert.True(table.RigIsOn(lines[1][1]));
    }

    [Fact]
    public void Moving_TurnsTheRigTowardItsNextPoint_AndSnapsTheBlades()
    {
        using var table = new CuttingFixture([[P(0, 0), P(3, 0)]], speed: 3f);
        table.Prepare();
        table.Hold();
        // The first frame is the arrival on point 0 and the second one moves, so the blades are
        // sampled just after the rig sets off.
        table.Step(2);
        var blade = table.Rig.ScissorLeft.Transform.LocalRotation;
        // At 0.05 a frame, 40 more frames bring the rig to about x = 2, so it is still on its way
        // to the point at 3.
        table.Step(40);

        // Heading along +X: the rig's up axis turns from +Y toward +X, a little each frame.
        var up = table.Rig.Transform.Up;
        Assert.Equal(1f, up.X, 3);
        Assert.Equal(0f, up.Z, 5);
        Assert.NotEqual(blade, table.Rig.ScissorLeft.Transform.LocalRotation);

        // Standing still freezes the blades.
        table.Release();
        // The blades are sampled one frame after the release, and ten further frames must not
        // change them.
        table.Step();
        var frozen = table.Rig.ScissorLeft.Transform.LocalRotation;
        table.Step(10);
        Assert.Equal(frozen, table.Rig.ScissorLeft.Transform.LocalRotation);
    }

    [Fact]
    public void Disabling_TheCuttingObject_StopsListeningForTheTap()
    {
        using var table = new CuttingFixture([Corner]);
        table.Cut.Object.SetActive(false);
        // The event is raised directly while the object is inactive, so a listener left behind
        // would set isStarted.
        Events.StartCuttingGame();
        Assert.False(table.Cut.isStarted);
    }
}
