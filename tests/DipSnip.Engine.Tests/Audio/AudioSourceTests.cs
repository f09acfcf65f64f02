
/*
 * Exercises `AudioSource` and the world's audio system without any sound device, by stepping a
 * `HeadlessWorld` through exact amounts of time. A test builds a source, starts it with `Play` or
 * `PlayOneShot`, advances the world, then checks the voices still sounding. Where the commands
 * meant for the host matter, it turns on `RecordCommands` and empties the queue with `Drain`. Clip
 * lengths and steps are picked so that a wrong clock, a missed restart or a leftover voice changes
 * the outcome.
 */
namespace DipSnip.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only length matters: 0.2 s at the default rate gives 200
    /// samples. Rounding keeps a product that lands just under a whole number from losing a sample.
    /// </summary>
    private static AudioClip Clip(string name, double seconds, int rate = 1000) => new(name, new float[(int)Math.Round(seconds * rate)], rate);

    /// <summary>
    /// With no clip the source has no main sound, which suits tests that only use one-shots.
    /// </summary>
    private static AudioSource Source(HeadlessWorld w, AudioClip? clip = null)
    {
        var src = w.Create("speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    /// <summary>
    /// Dequeuing removes the commands, so a second call returns only what was queued since the
    /// first.
    /// </summary>
    private static List<AudioCommand> Drain(World world)
    {
        var list = new List<AudioCommand>();
        while (world.Audio.TryDequeueCommand(out var c)) list.Add(c);
        return list;
    }

    [Fact]
    public void Clip_StopsPlayingAfterItsLength_AndTheHostHearsItFinished()
    {
        using var w = new HeadlessWorld();
        // Recording has to be on before the sound ends, or the command list checked below would
        // miss steps.
        w.World.Audio.RecordCommands = true;
        var src = Source(w, Clip("snip", 0.2));

        src.Play();
        // 0.19 s is just short of the 0.2 s clip, and the next step brings the total to 0.21 s,
        // just past it.
        w.Step(0.19);
        Assert.True(src.IsPlaying);
        w.Step(0.02);
        Assert.False(src.IsPlaying);

        Assert.Empty(w.World.Audio.Voices);
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Finished], Drain(w.World).Select(c => c.Kind));
    }

    [Fact]
    public void PlayingState_FollowsRealTime_NotTheGameClock()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("snip", 0.2));
        // A scale of zero freezes game time, so only real time can carry the 0.2 s clip past its
        // end.
        w.World.Time.TimeScale = 0f;

        src.Play();
        w.Step(0.25);

        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_RestartsTheClipFromItsStart()
    {
        using var w = new HeadlessWorld();
        w.World.Audio.RecordCommands = true;
        var src = Source(w, Clip("chime", 0.2));

        src.Play();
        w.Step(0.15);
        // Without a restart the two steps would add up to 0.25 s and the 0.2 s clip would be over;
        // restarted, it stands at 0.1 s.
        src.Play();
        w.Step(0.1);

        Assert.True(src.IsPlaying);
        Assert.Equal(0.1f, src.Time, 1e-4f);
        Assert.Single(src.Voices);
        var cmds = Drain(w.World);
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Stop, AudioCommandKind.Play], cmds.Select(c => c.Kind));
        // The stop names the voice being replaced, and the restart gets a fresh id, so the host
        // can tell the two apart.
        Assert.Equal(cmds[0].VoiceId, cmds[1].VoiceId);
        Assert.NotEqual(cmds[0].VoiceId, cmds[2].VoiceId);
    }

    [Fact]
    public void OneShotOnABusySource_OverlapsAsItsOwnVoice()
    {
        using var w = new HeadlessWorld();
        var hit = Clip("hit", 0.3);
        var src = Source(w);

        src.PlayOneShot(hit);
        w.Step(0.1);
        src.PlayOneShot(hit, 0.5f);

        Assert.Equal(2, w.World.Audio.Voices.Count);
        Assert.NotEqual(w.World.Audio.Voices[0].Id, w.World.Audio.Voices[1].Id);
        // Voices are listed in the order they started, so index 1 is the second, half-volume shot.
        Assert.Equal(0.5f, w.World.Audio.Voices[1].Volume);

        w.Step(0.25);  // the first has played through, the second has 0.05 s left
        Assert.True(src.IsPlaying);
        Assert.Single(w.World.Audio.Voices);
        w.Step(0.06);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShot_LeavesTheMainClipPlaying_AndStopEndsThemAll()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("music", 5));
        // Looping keeps the main clip from ending by itself, so only `Stop` can silence it.
        src.Loop = true;

        src.Play();
        src.PlayOneShot(Clip("click", 1));
        src.PlayOneShot(Clip("click", 1));
        Assert.Equal(3, src.Voices.Count);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(w.World.Audio.Voices);
    }

    [Fact]
    public void MuteAndVolume_ReachEveryVoiceAtOnce()
    {
        using var w = new HeadlessWorld();
        w.World.Audio.RecordCommands = true;
        var src = Source(w, Clip("music", 5));
        src.Volume = 0.8f;
        src.Play();
        src.PlayOneShot(Clip("click", 1), 0.5f);
        // Throws away the two play commands, leaving only volume changes for the final check.
        Drain(w.World);

        src.Mute = true;
        Assert.All(src.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.All(src.Voices, v => Assert.True(v.Muted));
        // Muting brings the volume to zero but does not end playback.
        Assert.True(src.IsPlaying);

        src.Mute = false;
        src.Volume = 0.5f;
        // A voice's volume is the source volume times its own scale: 0.5 × 1 and 0.5 × 0.5.
        Assert.Equal([0.5f, 0.25f], src.Voices.Select(v => v.Volume));

        var cmds = Drain(w.World);
        Assert.All(cmds, c => Assert.Equal(AudioCommandKind.SetVolume, c.Kind));
        // Three changes reach two voices each: mute gives 0 and 0, unmute gives 0.8 and 0.8 × 0.5
        // = 0.4, and the new volume gives 0.5 and 0.25.
        Assert.Equal([0f, 0f, 0.8f, 0.4f, 0.5f, 0.25f], cmds.Select(c => c.Volume));
    }

    [Fact]
    public void LoopingClip_PlaysOnUntilStopped_AndEndsItsPassWhenLoopingIsSwitchedOff()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("music", 0.5));
        src.Loop = true;
        src.Play();

        // 1.25 s is two full passes of 0.5 s plus 0.25 s into the third.
        w.Run(1.25);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 0.02f);

        // The current pass is finished, not cut: from 0.25 s, 0.2 s more reaches 0.45 s and still
        // plays, then 0.1 s more passes the end at 0.5 s.
        src.Loop = false;
        w.Run(0.2);
        Assert.True(src.IsPlaying);
        w.Run(0.1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObject_StopsItsVoices()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("music", 5));
        src.Play();
        src.PlayOneShot(Clip("click", 1));

        src.Object.SetActive(false);

        Assert.False(src.IsPlaying);
        Assert.Empty(w.World.Audio.Voices);
    }

    [Fact]
    public void PlayOnAwake_StartsTheClipWhenEnabled_AndIsOffByDefault()
    {
        using var w = new HeadlessWorld();
        var quiet = w.Create("quiet");
        var silent = new AudioSource { Clip = Clip("music", 5) };
        quiet.AddComponent(silent);
        Assert.False(silent.IsPlaying);

        var obj = w.Create("music");
        // Both properties are set before the component is added, because adding it to the active
        // object is what starts the clip; no step is needed.
        var src = new AudioSource { Clip = Clip("music", 5), PlayOnAwake = true };

        obj.AddComponent(src);

        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void PausedApplication_HoldsTheAudioClock()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("chime", 0.5));
        src.Play();
        w.Run(0.2);

        w.World.NotifyPause(true);
        // The 2 s spent paused must not count: 0.2 s played before and 0.35 s after make 0.55 s,
        // past the 0.5 s length only at the end.
        w.Run(2);
        w.World.NotifyPause(false);

        Assert.True(src.IsPlaying);
        w.Run(0.35);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void StartingToRecord_QueuesThePlayOfEveryVoiceAlreadySounding()
    {
        using var w = new HeadlessWorld();
        var src = Source(w, Clip("music", 5));
        src.Loop = true;
        src.Play();
        // With recording off, playing a sound queues nothing.
        Assert.Equal(0, w.World.Audio.PendingCommandCount);

        w.World.Audio.RecordCommands = true;

        // The queued play carries the loop flag and the clip, so a host that starts listening late
        // can still reproduce the sound.
        var play = Assert.Single(Drain(w.World));
        Assert.Equal(AudioCommandKind.Play, play.Kind);
        Assert.True(play.Loop);
        Assert.Same(src.Clip, play.Clip);
    }

    [Fact]
    public void OneShotWithoutAClip_IsReportedAndPlaysNothing()
    {
        using var w = new HeadlessWorld();
        var src = Source(w);

        src.PlayOneShot(null);

        Assert.False(src.IsPlaying);
        // The missing clip is reported through the world's log, not by an exception.
        Assert.Contains(w.World.Log.Lines, l => l.Contains("without a clip", StringComparison.Ordinal));
    }
}
