using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class ToggleControllerTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;

    public ToggleControllerTests()
    {
        _scene = new ScreensFixture(_game, screens: false);
        _game.Step();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    // The settings panel's switches step the shared parameter by 0.06; each animated frame steps it three times.
    private const float PanelSpeed = 0.06f;

    /// <summary>
    /// Activating the settings root sets the switches animating, and they invert isOn as they
    /// finish. Tests that click must wait for this, or their click would land in the middle of the
    /// first animation.
    /// </summary>
    private static void OpenAndSettle(ScreensFixture scene)
    {
        scene.Settings.Root.SetActive(true);
        scene.StepUntil(() => scene.Switches.All(s => !s.switching));
        scene.Game.StepSeconds(0.5); // the card's opening
    }

    private static float Alpha(SceneObject icon) => icon.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>The settled look of a switch: track, icons and knob for a feature that is on, or off.</summary>
    private static void AssertSettled(ToggleController s, bool featureOn)
    {
        Assert.False(s.switching);
        Assert.Equal(featureOn, s.isOn);
        Assert.Same(featureOn ? s.onColorBg : s.offColorBg, s.toggleBgImage.Sprite);
        // Both icon objects stay active in either look; only their alpha tells which one is seen,
        // so the alphas are checked next.
        Assert.True(s.onIcon.ActiveSelf && s.offIcon.ActiveSelf);
        Assert.Equal(featureOn ? 0f : 1f, Alpha(s.onIcon));
        Assert.Equal(featureOn ? 1f : 0f, Alpha(s.offIcon));
        var knob = s.handle.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(featureOn ? s.offPosX : s.onPosX, knob.X);
        Assert.Equal(0f, knob.Y);
        // The knob rests inside the track at both ends.
        Assert.InRange(MathF.Abs(knob.X) + s.handleSize / 2f, s.handleSize / 2f, s.toggle.Width / 2f);
    }

    [Fact]
    public void NewPlayerData_AllThreeSwitchesSettleInTheOnLook_WithTheKnobAtOffPosX()
    {
        Assert.All(_scene.Switches, s => Assert.False(s.isOn)); // equal to the saved flags until they first animate

        OpenAndSettle(_scene);

        Assert.All(_scene.Switches, s => AssertSettled(s, featureOn: true));
        // Without two distinct knob positions the knob check in AssertSettled would pass for
        // either look.
        Assert.NotEqual(_scene.Settings.Sound.onPosX, _scene.Settings.Sound.offPosX);
        Assert.Equal(0f, ToggleController.t);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void TheFirstOpening_ShowsEverySwitchInItsSavedLook_InTheFirstFrame_WithNoSlide(bool soundOff, bool musicOff, bool vibrationOff)
    {
        using var game = new GameTestWorld();
        File.WriteAllBytes(game.SaveFilePath, NrbfGameDataWriter.ToBytes(new GameData { Soundstatus = soundOff, Musicstatus = musicOff, vibrationstatus = vibrationOff }));
        var scene = new ScreensFixture(game, screens: false);
        game.Step();
        var knobs = scene.Switches.Select(s => s.handle.GetComponent<RectTransform>()!).ToArray();

        scene.Settings.Root.SetActive(true);
        game.Step();
        var firstFrame = knobs.Select(k => k.AnchoredPosition.X).ToArray();
        AssertSettled(scene.Settings.Sound, featureOn: !soundOff);
        AssertSettled(scene.Settings.Music, featureOn: !musicOff);
        AssertSettled(scene.Settings.Vibration, featureOn: !vibrationOff);

        // The frames after it change nothing: the knobs stay where the first frame drew them.
        game.StepSeconds(1);
        Assert.Equal(firstFrame, knobs.Select(k => k.AnchoredPosition.X));
        Assert.Equal(0f, ToggleController.t);
    }

    [Fact]
    public void TappingASwitch_SettlesInTheOffLook_AndTappingAgainBackInTheOnLook()
    {
        OpenAndSettle(_scene);

        _scene.Click(_scene.Settings.Music);
        _scene.StepUntil(() => !_scene.Settings.Music.switching);
        AssertSettled(_scene.Settings.Music, featureOn: false);
        AssertSettled(_scene.Settings.Sound, featureOn: true);
        // The saved flag means "switched off": true after the first tap silences the music, false
        // after the second brings it back.
        Assert.True(_scene.Saved.Musicstatus);

        _scene.Click(_scene.Settings.Music);
        _scene.StepUntil(() => !_scene.Settings.Music.switching);
        AssertSettled(_scene.Settings.Music, featureOn: true);
        Assert.False(_scene.Saved.Musicstatus);
    }

    [Fact]
    public void OneSwitchAnimation_EndsInTheFirstFrameThatTakesTheParameterPast1Point1_AndInvertsIsOnAtTheEnd()
    {
        OpenAndSettle(_scene);
        var sound = _scene.Settings.Sound;
        Assert.Equal(PanelSpeed, sound.speed);
        bool before = sound.isOn;

        sound.Switching();
        int frames = _scene.StepUntil(() => !sound.switching);

        // 0.18 a frame: 1.08 after six frames, 1.26 after the seventh.
        Assert.Equal(7, frames);
        Assert.Equal(!before, sound.isOn);
        Assert.Equal(0f, ToggleController.t);
    }

    [Fact]
    public void TwoSwitchesAnimatingTogether_ShareTheParameter_TheFirstEndsSooner_TheSecondStartsOver()
    {
        OpenAndSettle(_scene);
        var sound = _scene.Settings.Sound;
        var music = _scene.Settings.Music;
        float speed = sound.speed;
        var musicKnob = music.handle.GetComponent<RectTransform>()!;
        Assert.Equal(PanelSpeed, speed);

        sound.Switching();
        music.Switching();
        int soundFrames = _scene.StepUntil(() => !sound.switching);

        // Both advance the one parameter, sound first: 0.18 and 0.36 in the first frame, then 0.54 and 0.72,
        // 0.90 and 1.08, and sound's 1.26 in the fourth ends it (and puts the parameter back to 0).
        Assert.Equal(4, soundFrames);
        // The music switch went on from 0: its knob is back near where it started (offPosX, feature on).
        Assert.True(MathF.Abs(musicKnob.AnchoredPosition.X - music.offPosX) < MathF.Abs(music.onPosX - music.offPosX) / 2f);

        // Music starts over in that fourth frame (0.18) and needs seven frames of its own, the last six after it.
        int musicFrames = _scene.StepUntil(() => !music.switching);
        Assert.Equal(6, musicFrames);
        AssertSettled(sound, featureOn: false);
        AssertSettled(music, featureOn: false);
    }

    [Fact]
    public void ASecondTapWhileTheSwitchStillAnimates_WritesTheSameSettingAgain()
    {
        OpenAndSettle(_scene);
        var music = _scene.Settings.Music;

        _scene.Click(music);
        // Guards the premise: the first click must leave the animation running, or the second
        // would be an ordinary tap back.
        Assert.True(music.switching);
        _scene.Click(music);

        // isOn flips only when the animation ends, so the second tap still reads the old value and
        // stores "off" again instead of undoing the first.
        Assert.True(_scene.Saved.Musicstatus);
        Assert.True(_scene.Audio.sourcebg.Mute);
        _scene.StepUntil(() => !music.switching);
        AssertSettled(music, featureOn: false);
    }

    [Fact]
    public void AfterARestart_TheSwitchesSettleInTheLookOfTheSavedSettings()
    {
        OpenAndSettle(_scene);
        _scene.Click(_scene.Settings.Music);
        _scene.Click(_scene.Settings.Vibration);
        _scene.StepUntil(() => _scene.Switches.All(s => !s.switching));
        _game.World.NotifyPause(true); // the record reaches the file when the game goes to the background

        // Opens a second world on the same data folder; its constructor resets the game's statics,
        // so the settings can only come from the file. Both worlds delete that folder when
        // disposed, and the later one finds it gone, which GameTestWorld tolerates as an
        // IOException.
        using var restarted = new GameTestWorld(_game.DataFolder);
        var again = new ScreensFixture(restarted, screens: false);
        restarted.Step();

        Assert.True(again.Saved.Musicstatus);
        Assert.True(again.Saved.vibrationstatus);
        Assert.False(again.Saved.Soundstatus);
        Assert.True(again.Audio.isMusicOff && again.Audio.sourcebg.Mute);
        Assert.True(again.Audio.isVibrationOff);
        Assert.False(again.Audio.Sourcebtn.Mute);

        OpenAndSettle(again);
        AssertSettled(again.Settings.Sound, featureOn: true);
        AssertSettled(again.Settings.Music, featureOn: false);
        AssertSettled(again.Settings.Vibration, featureOn: false);

        again.Audio.Bgplay();
        Assert.Empty(again.Audio.sourcebg.Voices); // music stays off
    }
}
