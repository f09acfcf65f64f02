using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The game's one sound component: four sources, one play operation per game sound, the music, and the
/// three player settings (sound, music, vibration) with their switches. The saved flags are true when a
/// feature is off.
/// </summary>
public sealed class AudioManager : GenericS<AudioManager>
{
    public AudioSource sourcebg = null!;
    public AudioSource Sourcebtn = null!;
    public AudioSource playersound = null!;
    public AudioSource ExtraSource = null!;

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

    private void MuteEffects(bool mute)
    {
        ExtraSource.Mute = mute;
        playersound.Mute = mute;
        Sourcebtn.Mute = mute;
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
