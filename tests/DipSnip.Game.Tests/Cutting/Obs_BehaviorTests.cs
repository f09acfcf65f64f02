/*
 * Covers what happens when a rig's collider meets an Obs_Behavior hazard: the hit flag, the 100 ms
 * pulse, the sounds, the collider being switched off and the wobble of the scissors. Tests in the
 * bare world place hazards and a Probe rig, step once while they are apart, then use MoveTo to
 * bring them together. One test runs a whole CuttingFixture instead, with the hazard lying on the
 * cutting line.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

public sealed class Obs_BehaviorTests : IDisposable
{
    /// <summary>
    /// Well outside the 0.2 radius of a hazard at the origin, so a rig waiting here starts without
    /// contact.
    /// </summary>
    private static readonly Vector3 Away = new(5f, 0f, 0f);
    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    private World World => _game.World;
    /// <summary>
    /// Only 100 ms pulses count as hazard hits, because a rig moving along a line also vibrates, in
    /// pulses of 15 ms. The query is lazy, so each use reads the pulses present at that moment.
    /// </summary>
    private IEnumerable<int> HazardPulses => World.Platform.Vibrator.Pulses.Where(p => p.Milliseconds == 100).Select(p => p.Milliseconds);

    private Obs_Behavior Hazard(Vector3 at)
    {
        var obj = World.CreateObject("Hazard");
        obj.Transform.Position = at;
        obj.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        return obj.AddComponent<Obs_Behavior>();
    }

    /// <summary>A rig standing on its own, away from every hazard.</summary>
    private Scissor Probe(string tag = "scissor")
    {
        var rig = CuttingFixture.RigTemplate(3f).Instantiate(World, Away, Quaternion.Identity);
        rig.Tag = tag;
        return rig.GetComponent<Scissor>()!;
    }

    /// <summary>
    /// The step after the move gives the world a frame in which to notice the contact, so results
    /// can be asserted as soon as this returns.
    /// </summary>
    private void MoveTo(Scissor rig, Vector3 at)
    {
        rig.Transform.Position = at;
        _game.Step();
    }

    [Fact]
    public void Hazard_TouchedTwiceWithinHalfASecond_ReactsOnce_AndAgainAfterwards()
    {
        var hazard = Hazard(Vector3.Zero);
        var rig = Probe();
        _game.Step();

        MoveTo(rig, Vector3.Zero);
        Assert.True(hazard.ishited);
        Assert.Single(HazardPulses);
        // A hit turns the rig's own collider off, which is why the test has to enable it by hand
        // before each later touch.
        Assert.False(rig.GetComponent<BoxCollider>()!.Enabled);

        // Another touch 0.1 s later (its collider back on, as a second rig would be) is ignored.
        rig.GetComponent<BoxCollider>()!.Enabled = true;
        MoveTo(rig, Away);
        // One frame out, these four and one frame back make six, or 0.1 s at 60 frames a second,
        // well inside the half second.
        _game.Step(4);
        MoveTo(rig, Vector3.Zero);
        Assert.Single(HazardPulses);

        MoveTo(rig, Away);
        // Half a second on top of the frames already spent clears ishited, so the next touch
        // counts again.
        _game.StepSeconds(0.5);
        Assert.False(hazard.ishited);
        rig.GetComponent<BoxCollider>()!.Enabled = true;
        MoveTo(rig, Vector3.Zero);
        Assert.Equal(2, HazardPulses.Count());
    }

    [Fact]
    public void Hazard_IgnoresAColliderWithoutTheScissorTag()
    {
        var hazard = Hazard(Vector3.Zero);
        // The tag is the one difference from the rigs that do get hit, so it alone explains the
        // missing reaction.
        var rig = Probe(tag: "Untagged");
        _game.Step();

        MoveTo(rig, Vector3.Zero);

        Assert.False(hazard.ishited);
        Assert.Empty(World.Platform.Vibrator.Pulses);
        Assert.True(rig.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TwoHazards_TouchedInOneFrame_EachReact()
    {
        var first = Hazard(Vector3.Zero);
        var second = Hazard(new Vector3(0.1f, 0f, 0f));
        var rig = Probe();
        _game.Step();

        // At x = 0.05 the rig stands midway between the two centres and inside both spheres. A hit
        // switches the rig's collider off, so this also demands that the first reaction does not
        // swallow the second.
        MoveTo(rig, new Vector3(0.05f, 0f, 0f));

        Assert.True(first.ishited && second.ishited);
        Assert.Equal(2, HazardPulses.Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HazardHit_PlaysTheHitAndGameOverSounds_AndVibratesOnlyWhenVibrationIsOn(bool vibrationOff)
    {
        var audio = SoundDesk();
        Hazard(Vector3.Zero);
        var rig = Probe();
        _game.Step();
        // The flag reads the other way round from its name: true means that vibration is off.
        DataManager.Instance.data.vibrationstatus = vibrationOff;

        MoveTo(rig, Vector3.Zero);

        Assert.Equal(vibrationOff ? 0 : 1, HazardPulses.Count());
        Assert.True(audio.Sourcebtn.IsPlaying);
        Assert.Same(audio.Gameover, audio.ExtraSource.Clip);
        Assert.True(audio.ExtraSource.IsPlaying);
    }

    [Fact]
    public void HazardOnTheLine_HitsTheRigUnderTheCuttingObject_AndTheCutGoesOn()
    {
        // The hazard sits halfway along the only line, so the hit comes in mid-cut with line still
        // left to travel.
        using var table = new CuttingFixture([[new(0, 0, 0), new(3, 0, 0)]], speed: 3f, hazards: [new(1.5f, 0, 0)]);
        var box = table.Rig.GetComponent<BoxCollider>()!;
        var wobble = table.Rig.scissooranimaton!;
        table.Prepare();

        // The collider going off marks the frame of the hit, so the wobble is checked while it is
        // still running.
        table.HoldUntil(() => !box.Enabled);

        Assert.True(wobble.IsPlaying);
        Assert.Single(table.Pulses, p => p.Milliseconds == 100);
        Assert.Equal(0, table.Log.ErrorCount);
        Assert.True(table.Cut.isStarted);
        table.HoldUntil(() => table.Log.Contains("cutting Finish"));
        Assert.Single(table.Pulses, p => p.Milliseconds == 100);
    }

    [Fact]
    public void HitAnimation_EndsWithTheScissorsBackAtRest()
    {
        var rig = Probe();
        var main = rig.MainScissor;
        // The rest pose is 30 degrees away from no rotation, so an animation that ended by zeroing
        // the rotation would fail.
        main.LocalRotation = MathUtil.Euler(0, 0, 30);
        var rest = main.LocalRotation;
        _game.Step();

        rig.HitScissor();
        _game.Step(3);
        Assert.NotEqual(rest, main.LocalRotation);
        _game.StepSeconds(0.5);

        Assert.False(rig.scissooranimaton!.IsPlaying);
        Assert.Equal(rest, main.LocalRotation);
    }

    /// <summary>The game's sound component with its four sources and the two clips a hit plays.</summary>
    private AudioManager SoundDesk()
    {
        var obj = World.CreateObject("Audio");
        var clip = new AudioClip("blip", new float[4410]);
        using (World.LoadBatch())
        {
            // The sources and clips are assigned before the component is added, so it is never on
            // the object half wired.
            var audio = new AudioManager
            {
                sourcebg = obj.AddComponent<AudioSource>(),
                Sourcebtn = obj.AddComponent<AudioSource>(),
                playersound = obj.AddComponent<AudioSource>(),
                ExtraSource = obj.AddComponent<AudioSource>(),
                hit = clip,
                Gameover = new AudioClip("thud", new float[4410]),
            };
            obj.AddComponent(audio);
            return audio;
        }
    }
}
