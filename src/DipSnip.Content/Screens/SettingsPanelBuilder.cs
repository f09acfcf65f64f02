using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The one settings panel that the main menu and the gameplay screen both open: a dimmed backdrop, a
/// white card (the first child, with the panel's open/close animation), three switches, a close button and,
/// small at the foot, the game's version.
/// </summary>
internal static class SettingsPanelBuilder
{
    public sealed record Panel(SceneObject Root, Button Close, ToggleController Sound, ToggleController Music, ToggleController Vibration, Button Scissors);

    public static Panel Build(World world, ScreenSkin skin)
    {
        var canvasObj = world.CreateObject("SettingsCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 50;

        // The panel root dims the game behind it and takes every press, so nothing below is hit.
        var root = UiKit.Fill(canvasObj, "SettingPenal");
        UiKit.AddImage(root.Object, skin.White, new Color(0.09f, 0.09f, 0.15f, 0.45f), raycast: true);

        var card = UiKit.Element(root.Object, "Card", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(860f, 1140f));
        UiKit.AddImage(card.Object, skin.Panel, new Color(1f, 1f, 1f, 0.97f));
        var anim = UiKit.SlideIn(card.Object, new Vector2(0f, -120f), 0.4f, fade: true, scale: true);
        anim.CloseEase = Ease.InBack;

        UiKit.Text(card.Object, "Title", "SETTINGS", 80f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 110f));

        var close = UiKit.Button(card.Object, "Closebtn", skin.Round, skin.Accent, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(120f, 120f), icon: skin.Close);

        var sound = Row(card.Object, skin, "Sound", "SOUND", skin.Speaker, skin.SpeakerOff, -330f);
        var music = Row(card.Object, skin, "Music", "MUSIC", skin.Note, skin.NoteOff, -530f);
        var vibration = Row(card.Object, skin, "Vibration", "VIBRATION", skin.Phone, skin.PhoneOff, -730f);

        // The choice of scissors opens over the panel.
        var scissors = UiKit.Button(card.Object, "ScissorsButton", skin.Pill, skin.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -950f), new Vector2(560f, 140f), "SCISSORS", 56f);
        var text = scissors.Transform.Find("Label")!.Object.GetComponent<RectTransform>()!;
        text.AnchoredPosition = new Vector2(40f, 4f);
        text.SizeDelta = new Vector2(380f, 120f);
        UiKit.Image(scissors.Object, "Icon", skin.Scissors, Color.White, new Vector2(0.5f), new Vector2(-180f, 2f), new Vector2(84f, 84f));
        scissors.OnClick.AddListener(() => ScissorsScreen.Instance.Open());

        // Small at the card's foot, for a player telling us which game they play.
        UiKit.Text(card.Object, "Version", $"DipSnip {GameVersion.Text}", 34f, UiKit.Ink.WithAlpha(0.45f), new Vector2(0.5f, 0f), new Vector2(0f, 55f), new Vector2(700f, 50f));

        root.Object.SetActive(false);
        return new Panel(root.Object, close, sound, music, vibration, scissors);
    }

    /// <summary>
    /// One row: the feature's icon, its name and the switch. The switch's <c>offIcon</c> is the one shown
    /// while the feature is on (the switch's fields name the state it turns to), and the knob rests on
    /// the right while the feature is on: the inset puts <c>offPosX</c> on the right.
    /// </summary>
    private static ToggleController Row(SceneObject card, ScreenSkin skin, string name, string label, Sprite? icon, Sprite? iconOff, float y)
    {
        var row = UiKit.Element(card, name + "Row", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(720f, 150f));
        UiKit.Image(row.Object, "Badge", skin.Round, skin.Accent, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(120f, 120f));
        var featureOn = UiKit.Image(row.Object, "IconOn", icon, Color.White, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        var featureOff = UiKit.Image(row.Object, "IconOff", iconOff ?? icon, Color.White, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        featureOn.Object.AddComponent<CanvasGroup>();
        featureOff.Object.AddComponent<CanvasGroup>();
        UiKit.Text(row.Object, "Label", label, 56f, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(340f, 90f), TextAlignment.MiddleLeft);

        const float trackW = 232f, knobW = 92f, inset = 12f;
        var track = UiKit.Element(row.Object, "Switch", new Vector2(1f, 0.5f), new Vector2(-trackW / 2f, 0f), new Vector2(trackW, 108f));
        var trackImage = UiKit.AddImage(track.Object, skin.SwitchTrackOn, Color.White, raycast: true);
        var button = track.Object.AddComponent<Button>();
        var knob = UiKit.Element(track.Object, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(knobW, knobW));
        UiKit.AddImage(knob.Object, skin.SwitchKnob, Color.White);

        var toggle = track.Object.AddComponent<ToggleController>();
        toggle.toggle = track;
        toggle.handle = knob.Object;
        toggle.toggleBgImage = trackImage;
        toggle.onColorBg = skin.SwitchTrackOn;
        toggle.offColorBg = skin.SwitchTrackOff;
        toggle.handleOffset = trackW - knobW - inset;
        toggle.onIcon = featureOff.Object;
        toggle.offIcon = featureOn.Object;
        toggle.speed = 0.06f;
        button.OnClick.AddListener(toggle.Switching);
        return toggle;
    }
}
