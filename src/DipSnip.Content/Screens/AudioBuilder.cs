using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>The audio manager's object: its sources, its clips, and its three switches.</summary>
internal static class AudioBuilder
{
    /// <summary>
    /// The sound's part of the scene: the audio manager with its four sources, the fifteen clips and the
    /// three switches of the settings panel, so it runs after the shared screen parts.
    /// </summary>
    public static void Build(GameScene scene)
    {
        var clips = scene.Content.Assets.Sounds.All.ToDictionary(c => c.Name);
        scene.AudioManager = Build(scene.World, clips, scene.Settings);
    }

    public static AudioManager Build(World world, IReadOnlyDictionary<string, AudioClip> clips, SettingsPanelBuilder.Panel panel)
    {
        var obj = world.CreateObject("AudioManager");
        var audio = obj.AddComponent<AudioManager>();
        audio.sourcebg = Source(obj, "Music", loop: true);
        audio.Sourcebtn = Source(obj, "Effects", loop: false);
        audio.playersound = Source(obj, "Effects2", loop: false);
        audio.ExtraSource = Source(obj, "Extra", loop: false);
        audio.loopsource = Source(obj, "Loops", loop: true);

        AudioClip? Clip(string name) => clips.TryGetValue(name, out var c) ? c : null;
        audio.BookApear = Clip("BookApear");
        audio.Buttonclick = Clip("Buttonclick");
        audio.ColorPick = Clip("ColorPick");
        audio.Dimondcount = Clip("Dimondcount");
        audio.LevelComplete = Clip("LevelComplete");
        audio.PaintDrop = Clip("PaintDrop");
        audio.Paintingcomplete = Clip("Paintingcomplete");
        audio.PaperCut = Clip("PaperCut");
        audio.PapercutComplete = Clip("PapercutComplete");
        audio.PaperRoll = Clip("PaperRoll");
        audio.PaperDrag = Clip("PaperDrag");
        audio.hit = Clip("hit");
        audio.KeyCollect = Clip("KeyCollect");
        audio.Gameover = Clip("Gameover");
        audio.Bgsound = Clip("Bgsound");
        audio.PaintSpray = Clip("PaintSpray");

        audio.Soundonoff = panel.Sound;
        audio.Musiconoff = panel.Music;
        audio.vibrationonoff = panel.Vibration;
        // A tap on a switch animates it and flips its setting; the handler reads the switch before the animation inverts it.
        Wire(panel.Sound, audio.OnClickSoundToggle);
        Wire(panel.Music, audio.OnClickMusicToggle);
        Wire(panel.Vibration, audio.OnClickVibrationToggle);
        return audio;
    }

    private static void Wire(ToggleController toggle, Action handler) =>
        toggle.GetComponent<Button>()?.OnClick.AddListener(handler);

    private static AudioSource Source(SceneObject owner, string name, bool loop)
    {
        var child = owner.World.CreateObject(name, owner.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Loop = loop;
        source.PlayOnAwake = false;
        return source;
    }
}
