using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The level-complete screen: the coin counter at the top right, "LEVEL n" and "COMPLETED" in the level's
/// colour at the top, the finished model turning in the middle (a 3D model at <c>center</c>), the reward "+n"
/// with a coin above a wide COLLECT button, confetti thrown as the screen opens, and the coins that fly
/// from the reward to the counter.
/// </summary>
internal static class LevelCompleteBuilder
{
    /// <summary>
    /// The level-complete screen, built into the scene's frame; the finished model stands at the scene's
    /// level-complete point, the captions take each level's dye colour, shaded where it is too pale to read.
    /// </summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var assets = scene.Content.Assets;
        var colors = scene.Content.Slots.Select(l => Palette.ReadableOnLight(l.Dye, CaptionContrast)).ToArray();
        var parts = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.LevelCompleteModelPoint.Object, colors,
            assets.Skin.Confetti, scene.Content.Shared.Confetti);
        foreach (var a in parts.Animations) screen.AddAnimation(a);
    }

    /// <summary>
    /// How much the captions stand out against white: the backdrops are tinted (peach, mint, lilac), darker than
    /// white by up to about a fifth where the captions stand, so 3.8 against white keeps them above 3 : 1 there.
    /// </summary>
    public const float CaptionContrast = 3.8f;

    /// <summary>The collect button's object name (the autoplay bot looks for it).</summary>
    public const string CollectButtonName = "Collect_btn";

    /// <summary>Coins flown per collection.</summary>
    public const int CoinsPerCollection = 12;

    /// <summary>Size of the coin template's rectangle; the flight scales it by 40 to about the counter's coin.</summary>
    public static readonly Vector2 CoinTemplateSize = new(2.2f, 2.2f);

    public sealed record Parts(LevelCompleteScreen Screen, List<OpenCloseAnimation> Animations, Button Collect, Image CounterCoin, Image RewardCoin);

    public static Parts Build(SceneObject canvas, SceneObject host, ScreenSkin skin, SceneObject center, Color[] colors,
        Sprite? confettiPiece, IReadOnlyList<Color> confettiColors)
    {
        var bg = BackdropBuilder.Build(canvas, skin.Themes.Length > 0 ? skin.Themes[0] : null);
        var first = colors.Length > 0 ? colors[0] : skin.Accent;

        // ---- the coin counter, where the coins land ----
        var (coins, counterCoin, score) = UiKit.CoinCounter(canvas, skin);
        var coinsAnim = UiKit.SlideIn(coins.Object, new Vector2(300f, 0f), 0.45f);

        // ---- captions ----
        var header = UiKit.Element(canvas, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(1000f, 300f));
        var headerAnim = UiKit.SlideIn(header.Object, new Vector2(0f, 320f), 0.5f);
        var leveltxt = UiKit.Text(header.Object, "leveltxt", "LEVEL 1", 120f, first, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(960f, 150f), outline: 4f);
        leveltxt.OutlineColor = Color.White;
        var completed = UiKit.Text(header.Object, "completedText", "COMPLETED", 80f, first, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(960f, 110f), outline: 3f);
        completed.OutlineColor = Color.White;
        var gold = Color.FromHex("#FFC93C");
        Decorations.Sparkle(header.Object, "SparkleLeft", skin.Star, gold, new Vector2(0.5f, 1f), new Vector2(-380f, -200f), 80f, cycle: 2.4f);
        Decorations.Sparkle(header.Object, "SparkleRight", skin.Star, gold, new Vector2(0.5f, 1f), new Vector2(380f, -200f), 80f, cycle: 3f);

        // ---- reward and collect ----
        var bottom = UiKit.Element(canvas, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 520f));
        var bottomAnim = UiKit.SlideIn(bottom.Object, new Vector2(0f, -520f), 0.5f);
        var reward = UiKit.Element(bottom.Object, "Reward", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(400f, 140f));
        UiKit.AddImage(reward.Object, skin.Pill, new Color(1f, 1f, 1f, 0.95f));
        var rewardCoin = UiKit.Image(reward.Object, "CoinIcon", skin.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(104f, 104f));
        var cointxt = UiKit.Text(reward.Object, "Cointxt", "+0", 80f, UiKit.Ink, new Vector2(0.5f), new Vector2(45f, 2f), new Vector2(250f, 110f));
        Decorations.Spin(rewardCoin.Object);
        Decorations.PopIn(reward.Object, 0.5f);
        var rewardGroup = reward.Object.AddComponent<CanvasGroup>();
        var collect = UiKit.Button(bottom.Object, CollectButtonName, skin.Pill, skin.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(640f, 170f), "COLLECT", 76f);

        var confetti = ConfettiBuilder.Build(canvas, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(-520f, -620f), new Vector2(520f, 520f), confettiPiece, confettiColors);

        // ---- the coin flight, over everything else ----
        var flight = UiKit.Fill(canvas, "CoinEffect");
        var coinEffect = new CoinEffect
        {
            target = counterCoin.Transform,
            fromobj = rewardCoin.Object,
            animatedCoinPrefab = CoinTemplate(skin.Coin),
            dimondscount = CoinsPerCollection,
            easeType = Ease.InOutSine,
            AnimDuration = 0.85f,
            spread = 0f,
            Min = -260f,
            Max = 260f,
            IncreaseTime = 1.5f,
        };
        flight.Object.AddComponent(coinEffect);

        var screen = host.AddComponent<LevelCompleteScreen>();
        screen.Complete_btn = collect;
        screen.leveltxt = leveltxt;
        screen.colors = colors;
        screen.bg = bg;
        screen.Themes = skin.Themes;
        screen.Cointxt = cointxt;
        screen.Score = score;
        screen.completedText = completed;
        screen.rewardPill = rewardGroup;
        screen.coinEffect = coinEffect;
        screen.confetti = confetti;
        screen.center = center;
        TouchSpotsBuilder.Build(canvas, host, skin, screen);

        // The burst belongs to the opening: gathered back and thrown again each time the screen opens.
        var cue = new ScreenShownCue { canvas = host.GetComponent<Canvas>()! };
        host.AddComponent(cue);
        cue.OnShown.AddListener(() =>
        {
            confetti.SetActive(false);
            screen.confettiPlay();
            // The reward shows afresh (whole again after the last collection's fade), so it pops in again.
            rewardGroup.Alpha = 1f;
            reward.Object.SetActive(false);
            reward.Object.SetActive(true);
        });

        return new Parts(screen, [coinsAnim, headerAnim, bottomAnim], collect, counterCoin, rewardCoin);
    }

    /// <summary>One flying coin: the coloured coin picture on a tiny rectangle that the flight scales up.</summary>
    private static Template CoinTemplate(Sprite? coin) => new("ui.flying.coin", (world, parent) =>
    {
        var obj = world.CreateObject("Coin", parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = CoinTemplateSize;
        UiKit.AddImage(obj, coin, Color.White);
        return obj;
    });
}
