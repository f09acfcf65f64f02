/*
 * Exercises trigger contacts between a box at the origin and a small sphere that starts five units
 * away. Each test builds a Scene, moves the sphere or changes a collider, lets the world run, and
 * then reads what the two recorders heard. Entries are found while fixed steps run, so setting a
 * position reports nothing until the world has been advanced. Disposing the Scene disposes the
 * world it owns.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Keeps a list in arrival order instead of a flag, so a repeated entry shows up as a second
    /// item. The entry is stored before OnEnter runs, so it is counted whatever the handler then
    /// does to the collider.
    /// </summary>
    private sealed class EnterRecorder : Component
    {
        public List<Collider> Entered { get; } = [];
        public Action<Collider>? OnEnter { get; set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered.Add(other);
            OnEnter?.Invoke(other);
        }
    }

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// W is filled by its property initializer before this body runs, so objects can be created
        /// here at once. Without the body neither side has a Rigidbody, which is the case where
        /// overlap must stay silent.
        /// </summary>
        public Scene(bool withBody = true)
        {
            var hazard = W.Create("hazard");
            Hazard = hazard.AddComponent<BoxCollider>();
            Hazard.IsTrigger = true;
            HazardEars = hazard.AddComponent<EnterRecorder>();

            var rig = W.Create("rig", Away);
            Rig = rig.AddComponent<SphereCollider>();
            Rig.Radius = 0.25f;
            if (withBody) rig.AddComponent<Rigidbody>();
            RigEars = rig.AddComponent<EnterRecorder>();
        }

        public static readonly Vector3 Away = new(5, 0, 0);
        public HeadlessWorld W { get; } = new();
        public BoxCollider Hazard { get; }
        public SphereCollider Rig { get; }
        public EnterRecorder HazardEars { get; }
        public EnterRecorder RigEars { get; }

        /// <summary>
        /// Writes the position directly and then runs 0.1 s, which spans several 20 ms fixed steps,
        /// so a contact reported per step instead of per entry would be recorded more than once.
        /// </summary>
        public void MoveRig(Vector3 to)
        {
            Rig.Transform.Position = to;
            W.Run(0.1);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Trigger_EntersOnceWhileOverlapping_AndAgainAfterLeaving()
    {
        using var s = new Scene();

        s.MoveRig(new Vector3(0.3f, 0, 0));
        s.MoveRig(new Vector3(0.1f, 0, 0));
        Assert.Equal([s.Rig], s.HazardEars.Entered);
        Assert.Equal([s.Hazard], s.RigEars.Entered);

        // Leaving adds nothing to the list, but it ends the contact, so the next overlap counts as
        // a new entry.
        s.MoveRig(Scene.Away);
        Assert.Single(s.HazardEars.Entered);

        s.MoveRig(Vector3.Zero);
        Assert.Equal([s.Rig, s.Rig], s.HazardEars.Entered);
        Assert.Equal(2, s.RigEars.Entered.Count);
    }

    [Fact]
    public void Trigger_NeedsARigidBodyOnOneSide()
    {
        using var s = new Scene(withBody: false);

        s.MoveRig(Vector3.Zero);

        Assert.Empty(s.HazardEars.Entered);
    }

    [Fact]
    public void TwoPlainColliders_NeverReportContacts()
    {
        using var s = new Scene();
        s.Hazard.IsTrigger = false;

        s.MoveRig(Vector3.Zero);

        Assert.Empty(s.HazardEars.Entered);
    }

    [Fact]
    public void DisabledCollider_DoesNotEnter_UntilEnabledAgain()
    {
        using var s = new Scene();
        s.Rig.Enabled = false;

        s.MoveRig(Vector3.Zero);
        Assert.Empty(s.HazardEars.Entered);

        s.Rig.Enabled = true;
        s.W.Run(0.1);
        Assert.Single(s.HazardEars.Entered);
    }

    [Fact]
    public void TurnedTriggerBox_IsTestedByItsOwnShape_NotItsWorldBox()
    {
        using var s = new Scene();
        s.Hazard.Transform.EulerAngles = new Vector3(0, 0, 45);

        // (0.6, 0.6) is inside the turned box's world box (±0.707) but outside the diamond itself.
        s.MoveRig(new Vector3(0.6f, 0.6f, 0));
        Assert.Empty(s.HazardEars.Entered);

        // The turned corner reaches x = 0.707, so a sphere of radius 0.25 centred at 0.8 overlaps
        // it by about 0.16. At (0.6, 0.6) the nearest edge was about 0.35 away, beyond that
        // radius.
        s.MoveRig(new Vector3(0.8f, 0, 0));
        Assert.Single(s.HazardEars.Entered);
    }

    [Fact]
    public void Handler_ThatDisablesTheOtherCollider_StillLetsBothSidesHearTheEntry()
    {
        using var s = new Scene();
        // The sphere is switched off in the middle of reporting the pair; its own recorder must
        // still be told. The later move shows that the disabled sphere makes no further entry.
        s.HazardEars.OnEnter = other => other.Enabled = false;

        s.MoveRig(Vector3.Zero);

        Assert.Single(s.HazardEars.Entered);
        Assert.Single(s.RigEars.Entered);
        s.MoveRig(new Vector3(0.1f, 0, 0));
        Assert.Single(s.HazardEars.Entered);
    }

    [Fact]
    public void Contacts_AreCheckedInFixedSteps()
    {
        using var s = new Scene();
        s.Rig.Transform.Position = Vector3.Zero;

        // 10 ms of game time holds no fixed step of 20 ms yet.
        s.W.Step(0.01);
        Assert.Empty(s.HazardEars.Entered);
        // The two steps add up to 21 ms, just past the first 20 ms boundary, so the overlap
        // present since the start is now reported.
        s.W.Step(0.011);
        Assert.Single(s.HazardEars.Entered);
    }
}
