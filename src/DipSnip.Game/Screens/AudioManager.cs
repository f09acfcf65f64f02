using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The game's one sound component: its sources, one play operation per game sound, the music, and the
/// three player settings (sound, music, vibration) with their switches. The saved flags are true when a
/// feature is off. Every button's click sounds here, whatever pressed it (the pointer or a key), and the
/// spray can's hiss loops on a source of its own; with the sound switched off every effect source, the
/// loop's included, is muted, so no effect is heard at all.
/// </summary>
public sealed class AudioManager : GenericS<AudioManager>
{
    public AudioSource sourcebg = null!;
    public AudioSource Sourcebtn = null!;
    public AudioSource playersound = null!;
    public AudioSource ExtraSource = null!;

    /// <summary>Effects that sound for as long as something is held (the spray can); null in a scene without one.</summary>
    public AudioSource? loopsource;

    public AudioClip? BookApear;
    public AudioClip? Buttonclick;
    public AudioClip? ColorPick;
    public AudioClip? Dimondcount;
    public AudioClip? LevelComplete;
    public AudioClip? PaintDrop;
    public AudioClip? Paintingcomplete;
    public AudioClip? PaperCut;
    public AudioClip? PapercutComplete;
    public AudioClip? PaperRoll;
    public AudioClip? PaperDrag;
    public AudioClip? hit;
    public AudioClip? KeyCollect;
    public AudioClip? Gameover;
    public AudioClip? Bgsound;
    public AudioClip? PaintSpray;

    public ToggleController? Soundonoff;
    public ToggleController? Musiconoff;
    public ToggleController? vibrationonoff;

    public bool isSoundOff;
    public bool isMusicOff;
    public bool isVibrationOff;

    /// <summary>Pacing of the paper-cut sound, counted in fixed time steps per held frame.</summary>
    public float duration = 0.09f;
    public float time = 0.09f;

    protected override void Start()
    {
        var data = DataManager.Instance.data;
        isSoundOff = data.Soundstatus;
        isMusicOff = data.Musicstatus;
        isVibrationOff = data.vibrationstatus;

        MuteEffects(isSoundOff);
        sourcebg.Mute = isMusicOff;

        Soundonoff?.managetoggalforSound();
        Musiconoff?.managetoggalforMusic();
        vibrationonoff?.managetoggalforVibrate();
    }

    protected override void OnEnable() => World.UI.ButtonClicked += OnButtonClicked;

    protected override void OnDisable() => World.UI.ButtonClicked -= OnButtonClicked;

    private void OnButtonClicked(Button button) => ButtonClickSound();

    private void MuteEffects(bool mute)
    {
        ExtraSource.Mute = mute;
        playersound.Mute = mute;
        Sourcebtn.Mute = mute;
        if (loopsource is not null) loopsource.Mute = mute;
    }

    /// <summary>
    /// Plays a sound on the live world's audio manager; nothing when the scene has none (a bare test scene, a
    /// tool). For callers that are not the audio manager's own: <c>AudioManager.Sound(static a => a.PaperRollSound())</c>.
    /// </summary>
    public static void Sound(Action<AudioManager> play)
    {
        if (Engine.World.Current?.FindFirst<AudioManager>() is { } audio) play(audio);
    }

    // ---- playback primitives ----

    /// <summary>An overlapping one-shot on the first effect source, or on the second while the first is busy.</summary>
    public void ClipPlay(AudioClip? clip)
    {
        if (clip is null) return;
        if (Sourcebtn.IsPlaying) playersound.PlayOneShot(clip);
        else Sourcebtn.PlayOneShot(clip);
    }

    /// <summary>Effects that replace each other: the clip takes over the extra source from its start.</summary>
    public void Fullclip(AudioClip? clip)
    {
        if (clip is null) return;
        ExtraSource.Clip = clip;
        ExtraSource.Play();
    }

    // ---- game sounds ----

    public void BookApearSound() => ClipPlay(BookApear);
    public void ButtonClickSound() => ClipPlay(Buttonclick);
    public void ColorPickSound() => ClipPlay(ColorPick);
    public void DimondcountSound() => Fullclip(Dimondcount);
    public void LevelCompleteSound() => ClipPlay(LevelComplete);
    public void PaintDropSound() => ClipPlay(PaintDrop);
    public void PaintingcompleteSound() => ClipPlay(Paintingcomplete);
    public void hitSound() => ClipPlay(hit);
    public void KeyCollectSound() => Fullclip(KeyCollect);
    public void GameoverSound() => Fullclip(Gameover);
    public void PapercutCompleteSound() => ClipPlay(PapercutComplete);
    public void PaperRollSound() => ClipPlay(PaperRoll);
    public void PaperDragSound() => Fullclip(PaperDrag);

    /// <summary>The spray can's hiss starts looping (once: a second start while it sounds changes nothing).</summary>
    public void PaintSprayStart()
    {
        if (loopsource is null || PaintSpray is null) return;
        if (loopsource.IsPlaying && ReferenceEquals(loopsource.Clip, PaintSpray)) return;
        loopsource.Clip = PaintSpray;
        loopsource.Loop = true;
        loopsource.Play();
    }

    /// <summary>The hiss stops (the mixer fades it out).</summary>
    public void PaintSprayStop() => loopsource?.Stop();

    /// <summary>Called every held frame while cutting: sounds once, then after enough fixed steps have been counted.</summary>
    public void PaperCutSound()
    {
        World.Log.Info(time);
        if (time >= duration)
        {
            time = 0f;
            ClipPlay(PaperCut);
        }
        else
        {
            time += World.Time.FixedDeltaTime;
        }
    }

    // ---- music ----

    public void Bgplay()
    {
        World.Log.Info("^^ " + (isMusicOff ? "True" : "False"));
        sourcebg.Clip = Bgsound;
        if (isMusicOff) return;
        sourcebg.Play();
        sourcebg.Volume = 0.15f;
    }

    public void Mutebg() => sourcebg.Volume = 0f;

    public void ReplayMusic()
    {
        if (!isMusicOff) sourcebg.Volume = 1f;
    }

    // ---- settings ----

    public void OnClickSoundToggle()
    {
        isSoundOff = Soundonoff?.isOn ?? !isSoundOff;
        MuteEffects(isSoundOff);
        DataManager.Instance.data.Soundstatus = isSoundOff;
    }

    public void OnClickMusicToggle()
    {
        isMusicOff = Musiconoff?.isOn ?? !isMusicOff;
        sourcebg.Mute = isMusicOff;
        DataManager.Instance.data.Musicstatus = isMusicOff;
        Bgplay();
    }

    public void OnClickVibrationToggle()
    {
        isVibrationOff = vibrationonoff?.isOn ?? !isVibrationOff;
        DataManager.Instance.data.vibrationstatus = isVibrationOff;
    }

    /// <summary>A pulse of the device vibrator, only while the saved vibration flag says it is on.</summary>
    public static void Vibrate(int milliseconds)
    {
        var world = Engine.World.Current;
        if (world is null || DataManager.Instance.data.vibrationstatus) return;
        world.Platform.Vibrator.Vibrate(milliseconds);
    }
}
