using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The gameplay HUD: home at the top left, the level caption at the top centre, coins at the top right,
/// the progress bar with its percentage under them, a gear below the coins; the three prompts in the
/// lower third with an animated hand; and the sticker stage's widgets, laid out and closed.
/// </summary>
internal static class GameplayScreenBuilder
{
    /// <summary>The gameplay HUD, built into the scene's gameplay frame; its sticker brush joins the level catalogue's stickers.</summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var splashColours = scene.Content.Slots.Select(l => SplashBrushBuilder.ColoursOf(l.Trail)).ToArray();
        var (_, _, animations, brush) = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.Settings, SceneBuilder.StickerSkip, splashColours);
        foreach (var a in animations) screen.AddAnimation(a);
        scene.LevelManager.stickers.Add(new DecalStickerBrush(brush));
        var play = screen.Root.GetComponent<GamePlayScreen>()!;
        screen.Root.AddComponent(new HudInk { Texts = [play.leveltxt!, play.Percentage!], Tables = [.. scene.Content.Slots.Select(l => l.Table)] });
    }

    public static (GamePlayScreen Screen, Button Home, List<OpenCloseAnimation> Animations, DecalBrush Brush) Build(SceneObject canvas, SceneObject host, ScreenSkin skin,
        SettingsPanelBuilder.Panel settings, int stickerSkip, IReadOnlyList<Color[]>? splashColours = null)
    {
        var bg = BackdropBuilder.Build(canvas, skin.Themes.Length > 0 ? skin.Themes[0] : null);

        // ---- top bar ----
        var top = UiKit.Element(canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1080f, 380f));
        var topAnim = UiKit.SlideIn(top.Object, new Vector2(0f, 300f), 0.45f);
        var home = UiKit.Button(top.Object, "HomeBtn", skin.Round, skin.Accent, new Vector2(0f, 1f), new Vector2(110f, -90f), new Vector2(130f, 130f), icon: skin.Home);
        var leveltxt = UiKit.Text(top.Object, "leveltxt", "Level 1", 64f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(460f, 100f));

        var (_, _, score) = UiKit.CoinCounter(top.Object, skin);

        var bar = UiKit.Element(top.Object, "Progress", new Vector2(0.5f, 1f), new Vector2(-40f, -210f), new Vector2(700f, 48f));
        UiKit.AddImage(bar.Object, skin.BarFrame, new Color(1f, 1f, 1f, 0.95f));
        var fillRect = UiKit.Fill(bar.Object, "Fill", 7f);
        var fill = UiKit.AddImage(fillRect.Object, skin.BarFill, skin.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = UiKit.Text(top.Object, "Percentage", "0%", 48f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(400f, -210f), new Vector2(150f, 64f));

        var gear = UiKit.Button(top.Object, "SettingBtn", skin.Round, skin.Accent, new Vector2(1f, 1f), new Vector2(-110f, -320f), new Vector2(120f, 120f), icon: skin.Gear);

        // ---- prompts (never hit by the pointer, so a press on them reaches the game) ----
        var drag = Prompt(canvas, skin, "DragToPlay", "SWIPE DOWN TO DIP", new Vector2(0f, 120f), new Vector2(0f, -160f), tap: false);
        var lift = Prompt(canvas, skin, "Dragup", "SWIPE UP TO LIFT", new Vector2(0f, -160f), new Vector2(0f, 120f), tap: false);
        var tap = Prompt(canvas, skin, "Taptoplay", "HOLD TO CUT", Vector2.Zero, Vector2.Zero, tap: true);
        // The cutting prompt keeps its caption under the paper on any screen shape.
        canvas.AddComponent(new PromptClearance { Prompt = tap.GetComponent<RectTransform>()! });

        // ---- sticker stage (driven once stickers arrive) ----
        var stickerPanel = UiKit.Element(canvas, "StickerPanel", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1040f, 300f));
        // The panel takes every press that lands on it (between its buttons too), so none paints the model behind it.
        UiKit.AddImage(stickerPanel.Object, skin.Panel, new Color(1f, 1f, 1f, 0.95f), raycast: true);
        stickerPanel.Object.AddComponent<InputBehavior>();
        var stickersAnim = UiKit.SlideIn(stickerPanel.Object, new Vector2(0f, -420f), 0.45f);
        // The bar's view ends where the arrows begin and is a whole number of slots wide, so a row resting on whole
        // slots shows every sticker in it whole and none under an arrow.
        var scrollRect = UiKit.Element(stickerPanel.Object, "Scroll", new Vector2(0.5f), Vector2.Zero, new Vector2(StickerView, 220f));
        var (view, row, scroll) = StickerBar(scrollRect.Object);
        var left = UiKit.Button(stickerPanel.Object, "left", skin.Round, skin.Accent, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 100f), icon: skin.ArrowLeft);
        var right = UiKit.Button(stickerPanel.Object, "right", skin.Round, skin.Accent, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(100f, 100f), icon: skin.ArrowRight);
        // Between the sticker bar and the model: the finished models reach down to about 560 of the 1920.
        var done = UiKit.Button(canvas, "Donebtn", skin.Pill, skin.Accent, new Vector2(0.5f, 0f), new Vector2(0f, DoneHeight), new Vector2(400f, 130f), "DONE", 62f);
        done.Object.AddComponent<ButtonShine>().Enabled = false;
        done.Interactable = false;
        UiKit.Holder(done).SetActive(false);
        stickerPanel.Object.SetActive(false);

        var (bgpopup, unlockPopup, unlockImage, claim) = Popup(canvas, skin, "StickerUnlock", "NEW STICKER!", "CLAIM", GamePlayScreen.StickerPrice);
        var (unlockbg, featurePopup, featureImage, unlock) = Popup(canvas, skin, "FeatureUnlock", "STICKERS UNLOCKED!", "GREAT");
        FeatureStickers(featureImage, skin);

        var screen = host.AddComponent<GamePlayScreen>();
        screen.DragToPlay = drag;
        screen.Dragup = lift;
        screen.Taptoplay = tap;
        screen.OnIntro = [topAnim];
        screen.OnGame = [topAnim];
        screen.left = UiKit.Holder(left);
        screen.right = UiKit.Holder(right);
        screen.LevelprogressBar = fill;
        screen.leveltxt = leveltxt;
        screen.Percentage = percent;
        screen.Score = score;
        screen.SettingBtn = gear;
        screen.Closebtn = settings.Close;
        screen.Donebtn = done;
        screen.Themes = skin.Themes;
        screen.bg = bg;
        screen.SettingPenal = settings.Root;
        screen.stickers = stickersAnim;
        screen.StickerSkip = stickerSkip;
        screen._scroll = scroll;
        screen.bgpopup = bgpopup;
        screen.UnlockPopup = unlockPopup;
        screen.Unlockstickerimg = unlockImage;
        screen.claimbutton = claim;
        screen.unlockbg = unlockbg;
        screen.unlockFetures = featurePopup;
        screen.unlockbutton = unlock;
        screen.scrollbar = view;
        var brushObject = host.World.CreateObject("StickerBrush", host.Transform);
        var brush = brushObject.AddComponent<DecalBrush>();
        var picker = host.AddComponent<StickerPicker>();
        picker.Screen = screen;
        picker.Brush = brush;
        picker.DoneHolder = UiKit.Holder(done);
        // The spray can leads the bar; the stickers follow it.
        SplashBrushBuilder.Build(host.World, skin, row, SlotX(0), picker, splashColours ?? []);
        for (int i = 0; i < skin.Stickers.Count; i++)
        {
            var (status, button, frame) = StickerButton(row, skin, i);
            screen._sticker.Add(status);
            picker.Frames.Add(frame);
            int index = i;
            button.OnClick.AddListener(() => picker.Pick(index));
        }
        float rowWidth = StickerPitch * (skin.Stickers.Count + 1);
        row.SizeDelta = new Vector2(rowWidth, row.SizeDelta.Y);
        // A bar with too few stickers to scroll stands in the middle of the view.
        if (rowWidth < StickerView) row.AnchoredPosition = new Vector2((StickerView - rowWidth) / 2f, 0f);
        var stops = scrollRect.Object.AddComponent<StickerBarStops>();
        stops.View = view;
        stops.Bar = scroll;
        stops.Pitch = StickerPitch;
        home.OnClick.AddListener(screen.HomeBtn);
        left.OnClick.AddListener(screen.MoveLeft);
        right.OnClick.AddListener(screen.MoveRight);
        return (screen, home, [topAnim], brush);
    }

    private const float StickerPitch = 200f;

    // Four slots: from the left arrow's right edge to the right arrow's left edge on the 1040 panel.
    private const float StickerView = 4f * StickerPitch;

    /// <summary>Where DONE stands (its centre, up from the bottom of the 1920 reference screen).</summary>
    public const float DoneHeight = 445f;

    // The centre of slot n of the sticker row: slot 0 is the spray can, sticker i sits in slot i + 1.
    private static float SlotX(int slot) => StickerPitch * (slot + 0.5f);

    /// <summary>The clipped strip that holds the sticker buttons, its sliding row and the bar the arrows move.</summary>
    private static (ScrollRect View, RectTransform Row, Scrollbar Bar) StickerBar(SceneObject parent)
    {
        var view = parent.AddComponent<ScrollRect>();
        view.Vertical = false;
        var row = UiKit.Element(parent, "Row", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(StickerView, 220f), pivot: new Vector2(0f, 0.5f));
        view.Content = row;
        var barRect = UiKit.Element(parent, "Scrollbar", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(StickerView, 8f));
        var bar = barRect.Object.AddComponent<Scrollbar>();
        view.HorizontalScrollbar = bar;
        return (view, row, bar);
    }

    /// <summary>One sticker button: the picture as the first child, the lock badge over it while locked.</summary>
    private static (Sticker_Status Status, Button Button, Image Frame) StickerButton(RectTransform row, ScreenSkin skin, int index)
    {
        var rect = UiKit.Element(row.Object, "Sticker" + index, new Vector2(0f, 0.5f), new Vector2(SlotX(index + 1), 0f), new Vector2(180f, 180f));
        UiKit.Image(rect.Object, "Picture", skin.Stickers[index], Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var frame = UiKit.AddImage(rect.Object, skin.Round, Color.White, raycast: true);
        var button = rect.Object.AddComponent<Button>();
        var lockImage = UiKit.Image(rect.Object, "Lock", skin.Lock, UiKit.Ink, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(80f, 80f));
        var status = rect.Object.AddComponent<Sticker_Status>();
        status.id = index;
        status.lockimage = lockImage;
        status.isUnlock = true;
        return (status, button, frame);
    }

    private static SceneObject Prompt(SceneObject canvas, ScreenSkin skin, string name, string caption, Vector2 handFrom, Vector2 handTo, bool tap)
    {
        var root = UiKit.Element(canvas, name, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900f, 520f));
        var label = UiKit.Text(root.Object, "Caption", caption, 60f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(880f, 90f), outline: 4f);
        _ = label;
        var hand = UiKit.Image(root.Object, "Hand", skin.Hand, Color.White, new Vector2(0.5f, 0.5f), handFrom, new Vector2(180f, 180f));
        hand.Object.AddComponent<CanvasGroup>();
        var motion = hand.Object.AddComponent<HintMotion>();
        motion.From = handFrom + new Vector2(30f, 40f);
        motion.To = handTo + new Vector2(30f, 40f);
        motion.Tap = tap;
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>A pop-up card over a dimmed screen: title, picture, and one button (with its price when it costs coins).</summary>
    private static (SceneObject Backdrop, OpenCloseAnimation Popup, Image Picture, Button Action) Popup(SceneObject canvas, ScreenSkin skin, string name, string title, string action, int price = 0)
    {
        var back = UiKit.Fill(canvas, name + "Backdrop");
        UiKit.AddImage(back.Object, skin.White, new Color(0.09f, 0.09f, 0.15f, 0.5f), raycast: true);
        var card = UiKit.Element(back.Object, name, new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 860f));
        UiKit.AddImage(card.Object, skin.Panel, Color.White);
        var anim = UiKit.SlideIn(card.Object, Vector2.Zero, 0.4f, fade: true, scale: true);
        UiKit.Text(card.Object, "Title", title, 72f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 110f));
        var picture = UiKit.Image(card.Object, "Picture", null, Color.White, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(320f, 320f));
        Decorations.PopIn(picture.Object, 0.6f);   // each time the pop-up shows
        var at = new Vector2(0f, 150f);
        var size = new Vector2(price > 0 ? 560f : 460f, 150f);
        var button = price > 0
            ? UiKit.PricedButton(card.Object, name + "Button", skin, new Vector2(0.5f, 0f), at, size, action, 64f, price)
            : UiKit.Button(card.Object, name + "Button", skin.Pill, skin.Accent, new Vector2(0.5f, 0f), at, size, action, 64f);
        back.Object.SetActive(false);
        return (back.Object, anim, picture, button);
    }

    /// <summary>
    /// The feature pop-up's picture: the three stickers it unlocks (the first three of the bar), side by side
    /// on soft round badges, each popping in a little after the one before.
    /// </summary>
    private static void FeatureStickers(Image picture, ScreenSkin skin)
    {
        var slot = picture.Object;
        picture.Enabled = false;   // the slot holds the row; it draws nothing itself
        var rect = slot.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(720f, 260f);
        int count = Math.Min(3, skin.Stickers.Count);
        for (int i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * 230f;
            var badge = UiKit.Image(slot, "Sticker" + i, skin.Round, Color.FromHex("#FFF1E6"), new Vector2(0.5f), new Vector2(x, 0f), new Vector2(210f, 210f));
            UiKit.Image(badge.Object, "Picture", skin.Stickers[i], Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(170f, 170f));
            Decorations.PopIn(badge.Object, 0.5f + 0.15f * i);
        }
    }
}
