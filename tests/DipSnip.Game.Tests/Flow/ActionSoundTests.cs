using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// Every action of a sticker level, played by the bot through the input layer, checked in the mix rendered
/// from what the game asked of the sound device: each action's clip starts within the frame of the action,
/// and with the sound switched off none of them is heard at all (the music is the music switch's).
/// </summary>
public sealed class ActionSoundTests
{
    private const int Rate = 44100;
    private const double Frame = 1 / 60.0;

    /// <summary>One moment of play and the clip it should start.</summary>
    private sealed record Action(string What, string Clip, double At);

    private sealed record Run(List<Action> Actions, List<AudioCommand> Commands, IReadOnlyDictionary<int, string> ClipOf, double SprayLetGo);

    // Level index 6: cut three lines, the sticker pop-up, stickers and the spray can, the coins, and the surprise
    // meter filling up to the claim of new scissors.
    private static Run Play(bool soundOff)
    {
        var save = new GameData { Current_Level = 6, Coin = 1000, StickerCount = 3, Surprisleval = 80, Soundstatus = soundOff };
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(save));
        var world = game.World;
        var audio = world.Audio;
        audio.RecordCommands = true;
        var actions = new List<Action>();
        var commands = new List<AudioCommand>();
        var clipOf = new Dictionary<int, string>();
        double sprayLetGo = -1;

        void Saw(string what, string clip) => actions.Add(new Action(what, clip, audio.Now));
        world.UI.ButtonClicked += b => Saw("a click on " + b.Object.Name, "Buttonclick");
        world.Log.Written += (_, line) =>
        {
            if (line.EndsWith("cutting -----", StringComparison.Ordinal) || line.EndsWith("cutting Finish", StringComparison.Ordinal)) Saw("a line cut through", "PapercutComplete");
        };

        var gameplay = GamePlayScreen.Instance;
        var bot = new AutoplayBot(world);
        var splash = game.Scene.DyeBase.GetComponent<DipSplash>()!;
        var brush = world.FindAll<DecalBrush>(includeInactive: true).Single();
        var painter = world.FindAll<PainterScript>(includeInactive: true).Single();
        bool stampWrapped = false, dipped = false, lifted = false, popup = false, spraying = false;
        int splashes = 0;
        for (int frame = 0; frame < 60 * 240 && GameManager.Instance.LevelNumber != 7; frame++)
        {
            bot.BeforeFrame();
            game.Game.Step();
            while (audio.TryDequeueCommand(out var c))
            {
                commands.Add(c);
                if (c is { Kind: AudioCommandKind.Play, Clip: { } clip }) clipOf[c.VoiceId] = clip.Name;
            }
            if (!stampWrapped && brush.Stamped is { } stamped)
            {
                brush.Stamped = s => { Saw("a sticker stamped", "ColorPick"); stamped(s); };
                stampWrapped = true;
            }
            if (gameplay.isdown && !dipped) Saw("the dip swipe", "PaperRoll");
            if (gameplay.isup && !lifted) Saw("the lift swipe", "PaperRoll");
            dipped = gameplay.isdown;
            lifted = gameplay.isup;
            if (splash.Splashes > splashes) Saw(splashes == 0 ? "the paper into the dye" : "the paper out of the dye", splashes == 0 ? "PaperDrag" : "PaintDrop");
            splashes = splash.Splashes;
            if (gameplay.bgpopup!.ActiveSelf && !popup) Saw("the sticker pop-up opening", "BookApear");
            popup = gameplay.bgpopup.ActiveSelf;
            bool spray = painter.spray is { ActiveSelf: true };
            if (spray && !spraying) Saw("the spray can held", "PaintSpray");
            if (!spray && spraying) sprayLetGo = audio.Now;
            spraying = spray;
        }
        Assert.Equal(7, GameManager.Instance.LevelNumber);
        foreach (var click in actions.Where(a => a.What == "a click on Next_btn").ToList()) actions.Add(click with { What = "the surprise claim", Clip = "KeyCollect" });
        return new Run(actions, commands, clipOf, sprayLetGo);
    }

    private static readonly string[] EveryKind =
    [
        "a click on Start_btn", "the dip swipe", "the paper into the dye", "the lift swipe", "the paper out of the dye",
        "a line cut through", "the sticker pop-up opening", "a click on StickerUnlockButton", "a sticker stamped",
        "the spray can held", "a click on Done", "the surprise claim",
    ];

    [Fact]
    public void EveryAction_StartsItsClipInTheMix_WithinTheFrameOfTheAction()
    {
        var run = Play(soundOff: false);
        Assert.All(EveryKind, kind => Assert.Contains(run.Actions, a => a.What.StartsWith(kind, StringComparison.Ordinal)));

        foreach (var action in run.Actions)
        {
            // The voice the game started for it, and the mix with and without that voice around the moment.
            var voice = run.Commands.FirstOrDefault(c => c.Kind == AudioCommandKind.Play && run.ClipOf[c.VoiceId] == action.Clip && Math.Abs(c.Time - action.At) < Frame / 2);
            Assert.True(voice.Clip is not null, $"{action.What} at {action.At:0.000} s started no {action.Clip}");
            double from = action.At - 0.25;
            var with = AudioMixer.Render(run.Commands, from, 0.25 + Math.Min(voice.Clip!.Length, 0.5), Rate);
            var without = AudioMixer.Render([.. run.Commands.Where(c => c.VoiceId != voice.VoiceId)], from, 0.25 + Math.Min(voice.Clip.Length, 0.5), Rate);

            int onset = -1;
            for (int i = 0; i < with.Length; i++)
            {
                if (MathF.Abs(with[i] - without[i]) <= 1e-4f) continue;
                onset = i;
                break;
            }
            Assert.True(onset >= 0, $"{action.Clip} for {action.What} is not heard in the mix");
            double heardAt = from + (double)onset / Rate;
            Assert.InRange(heardAt, action.At, action.At + Frame);
            // What the voice adds is its clip: the difference follows the clip's own wave (not exactly where the
            // limiter turns the sum down, as when the coins, the fanfare and the click meet at COLLECT).
            var clip = voice.Clip.Samples;
            int n = Math.Min(with.Length - onset, Math.Min(clip.Length, Rate / 5));
            int start = (int)Math.Round((action.At - from) * Rate);
            double dot = 0, aa = 0, bb = 0;
            for (int i = 0; i < n && start + i < with.Length; i++)
            {
                double d = with[start + i] - without[start + i];
                double s = clip[i];
                dot += d * s;
                aa += d * d;
                bb += s * s;
            }
            Assert.True(dot / Math.Sqrt(aa * bb) > 0.75, $"{action.What}: the mix's change does not follow {action.Clip} ({dot / Math.Sqrt(aa * bb):0.00})");
        }

        // The spray's hiss goes with the can: faded out within a few frames of the let-go.
        Assert.True(run.SprayLetGo > 0);
        var loop = run.Commands.Single(c => c.Kind == AudioCommandKind.Play && run.ClipOf[c.VoiceId] == "PaintSpray");
        var only = AudioMixer.Render([.. run.Commands.Where(c => c.VoiceId == loop.VoiceId)], run.SprayLetGo - 0.2, 0.4, Rate);
        Assert.True(only.Take(Rate / 10).Max(MathF.Abs) > 0.05f, "the spray hissed while held");
        Assert.Equal(0f, only.Skip((int)((0.2 + AudioMixer.FadeSeconds + 2 * Frame) * Rate)).Max(MathF.Abs));
    }

    [Fact]
    public void WithTheSoundSwitchedOff_TheSameActionsMakeNoSoundAtAll()
    {
        var run = Play(soundOff: true);
        Assert.All(EveryKind, kind => Assert.Contains(run.Actions, a => a.What.StartsWith(kind, StringComparison.Ordinal)));

        var effects = run.Commands.Where(c => run.ClipOf.TryGetValue(c.VoiceId, out var clip) && clip != "Bgsound").ToList();
        double first = run.Commands[0].Time;
        double last = run.Commands[^1].Time + 2;
        var mix = AudioMixer.Render(effects, first, last - first, Rate);
        Assert.Equal(0f, mix.Max(MathF.Abs));
        // The music is not the sound switch's: it still plays.
        var music = AudioMixer.Render(run.Commands, first, 5, Rate);
        Assert.True(music.Max(MathF.Abs) > 0.01f);
    }
}
