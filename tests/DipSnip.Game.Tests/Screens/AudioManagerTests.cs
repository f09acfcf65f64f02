/*
 * Checks the game's audio component in a scene that is stepped by hand: the music source, the
 * three effect sources, the settings switches and the pacing of the paper-cut sound. xUnit creates
 * a new instance for each test, so each one has its own world, and the constructor runs the first
 * frame before the test body. Tests that need music call Bgplay themselves, and those that click a
 * switch first go through OpenPanelAndSettle. Results are read from the sources' voices, mute
 * flags and volumes, from the saved record and from the log.
 */
using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;

    public AudioManagerTests()
    {
        _scene = new ScreensFixture(_game, screens: false);
        _game.Step();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private AudioManager Audio => _scene.Audio;
    private AudioClip Clip(string name) => _scene.Clips[name];

    /// <summary>Opens the settings panel and lets the switches finish the animation they run when they first start.</summary>
    private void OpenPanelAndSettle()
    {
        _scene.Settings.Root.SetActive(true);
        _scene.StepUntil(() => _scene.Switches.All(s => !s.switching));
        _game.StepSeconds(0.5); // the card's opening
    }

    private static int Voices(AudioSource source, AudioClip clip) => source.Voices.Count(v => v.Clip == clip);

    // ---- music ----

    [Fact]
    public void MusicOff_MutesTheMusic_SavesTrueForOff_AndReassignsWithoutStarting()
    {
        Audio.Bgplay();
        // Single also proves that exactly one voice is playing; the object is kept so that a
        // restart would show up as a different voice.
        var firstVoice = Audio.sourcebg.Voices.Single();
        OpenPanelAndSettle();

        _scene.Click(_scene.Settings.Music);

        Assert.True(Audio.sourcebg.Mute);
        Assert.True(Audio.isMusicOff);
        // The saved flags mean "off", so True here goes with a muted source.
        Assert.True(_scene.Saved.Musicstatus);
        Assert.False(_scene.Saved.Soundstatus);
        Assert.Same(Clip("Bgsound"), Audio.sourcebg.Clip);
        Assert.Same(firstVoice, Audio.sourcebg.Voices.Single()); // not started again
        Assert.Equal("^^ True", _game.Log.Lines[^1]);
        Assert.False(Audio.Sourcebtn.Mute);
    }

    [Fact]
    public void MusicOnAgain_Unmutes_RestartsFromTheBeginning_AtVolumeOf015()
    {
        Audio.Bgplay();
        OpenPanelAndSettle();
        _scene.Click(_scene.Settings.Music);
        _scene.StepUntil(() => !_scene.Settings.Music.switching);
        // After a second of play, a position under 0.05 s can only come from a restart.
        _game.StepSeconds(1);
        var oldVoice = Audio.sourcebg.Voices.Single();
        // Any value other than 0.15 will do: it makes the volume check below fail unless switching
        // on sets the volume again.
        Audio.sourcebg.Volume = 0.6f;

        _scene.Click(_scene.Settings.Music);

        Assert.False(Audio.sourcebg.Mute);
        Assert.False(_scene.Saved.Musicstatus);
        var voice = Audio.sourcebg.Voices.Single();
        Assert.NotSame(oldVoice, voice);
        Assert.Same(Clip("Bgsound"), voice.Clip);
        Assert.True(Audio.sourcebg.Time < 0.05f, $"music is {Audio.sourcebg.Time} s in");
        Assert.Equal(0.15f, Audio.sourcebg.Volume);
        Assert.Equal(0.15f, voice.Volume);
        Assert.Equal("^^ False", _game.Log.Lines[^1]);
    }

    [Fact]
    public void ReplayMusic_SetsFullVolumeWhileMusicIsOn_AndChangesNothingWhileItIsOff()
    {
        Audio.Bgplay();
        Assert.Equal(0.15f, Audio.sourcebg.Volume);

        Audio.ReplayMusic();
        Assert.Equal(1f, Audio.sourcebg.Volume);

        // Mutebg takes the volume to 0; the flag is then set by hand, so only the ReplayMusic call
        // that follows could raise it.
        Audio.Mutebg();
        Assert.Equal(0f, Audio.sourcebg.Volume);
        Audio.isMusicOff = true;
        Audio.ReplayMusic();
        Assert.Equal(0f, Audio.sourcebg.Volume);
    }

    [Fact]
    public void SoundOff_MutesTheThreeEffectSources_ButNotTheMusic_AndEffectsStillPlaySilently()
    {
        Audio.Bgplay();
        OpenPanelAndSettle();

        _scene.Click(_scene.Settings.Sound);
        Audio.ButtonClickSound();

        Assert.True(_scene.Saved.Soundstatus);
        Assert.True(Audio.Sourcebtn.Mute && Audio.playersound.Mute && Audio.ExtraSource.Mute);
        Assert.False(Audio.sourcebg.Mute);
        // A muted source still gets a voice for the click, only at volume 0.
        var click = Audio.Sourcebtn.Voices.Single();
        Assert.Equal(0f, click.Volume);
    }

    [Fact]
    public void VibrationOff_OnlySavesTheFlag()
    {
        OpenPanelAndSettle();

        _scene.Click(_scene.Settings.Vibration);

        Assert.True(_scene.Saved.vibrationstatus);
        Assert.True(Audio.isVibrationOff);
        Assert.False(_scene.Saved.Soundstatus || _scene.Saved.Musicstatus);
        Assert.False(Audio.Sourcebtn.Mute || Audio.sourcebg.Mute);
    }

    // ---- effects ----

    [Fact]
    public void ClipPlay_UsesTheFirstSourceWhenFree_AndTheSecondWhileTheFirstIsBusy_WhereTwoEffectsOverlap()
    {
        Audio.LevelCompleteSound();
        Assert.Equal(1, Voices(Audio.Sourcebtn, Clip("LevelComplete")));

        // No frame passes between these calls, so the first source stays busy and both effects go
        // to the second. They are one-shots there, which lets them overlap instead of replacing
        // each other.
        Audio.ButtonClickSound();
        Audio.ColorPickSound();

        Assert.Single(Audio.Sourcebtn.Voices);
        Assert.Equal(1, Voices(Audio.playersound, Clip("Buttonclick")));
        Assert.Equal(1, Voices(Audio.playersound, Clip("ColorPick")));
        Assert.True(Audio.playersound.Voices.All(v => v.IsOneShot));

        _game.StepSeconds(1.1); // every effect has played through
        Audio.ButtonClickSound();
        Assert.Equal(1, Voices(Audio.Sourcebtn, Clip("Buttonclick")));
    }

    [Fact]
    public void Fullclip_ReplacesWhatTheExtraSourceWasPlaying()
    {
        Audio.DimondcountSound();
        // Lets the first clip get under way, so that a position near 0 afterwards belongs to the
        // new one.
        _game.StepSeconds(0.2);

        Audio.GameoverSound();

        var voice = Audio.ExtraSource.Voices.Single();
        Assert.Same(Clip("Gameover"), voice.Clip);
        Assert.Same(Clip("Gameover"), Audio.ExtraSource.Clip);
        Assert.True(Audio.ExtraSource.Time < 0.05f);
        Assert.DoesNotContain(_game.World.Audio.Voices, v => v.Clip == Clip("Dimondcount"));
    }

    /// <summary>
    /// Growing by one fixed step a call from 0 on call 2, the count at 0.02 is 0.08 on the silent
    /// call 6 and 0.10 on the sounding call 7. At 0.05 it is 0.05 on call 3 and already 0.10 on
    /// call 4.
    /// </summary>
    [Theory]
    [InlineData(0.02f, new[] { 1, 7, 13, 19 })]
    [InlineData(0.05f, new[] { 1, 4, 7, 10 })]
    public void PaperCutSound_SoundsOnTheFirstCall_ThenAfterEnoughFixedSteps_LoggingTheCount(float fixedStep, int[] soundingCalls)
    {
        _game.World.Time.FixedDeltaTime = fixedStep;
        var cut = Clip("PaperCut");
        var logged = new List<float>();
        var sounding = new List<int>();
        int Cuts() => _game.World.Audio.Voices.Count(v => v.Clip == cut);
        for (int call = 1; call <= soundingCalls[^1]; call++)
        {
            if (call == 4) _game.StepSeconds(1); // the count follows calls, not the time between them
            // Clearing first lets Single below insist on exactly one log line per call.
            _game.Log.ClearLines();
            int before = Cuts();
            Audio.PaperCutSound();
            logged.Add(float.Parse(_game.Log.Lines.Single(), CultureInfo.InvariantCulture));
            if (Cuts() > before) sounding.Add(call);
        }

        Assert.Equal(soundingCalls, sounding);
        Assert.Equal(0.09f, logged[0]);
        Assert.Equal(0f, logged[1]);
        Assert.Equal(fixedStep, logged[2], 1e-6f);
        // The one-based call number serves as a zero-based index and so picks the next call: with
        // 0.02, logged[7] belongs to call 8.
        Assert.Equal(0f, logged[soundingCalls[1]]); // the call after a sound starts counting again
    }
}
