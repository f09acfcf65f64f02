using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The level-complete screen: the level caption and a "completed" caption in the level's colour, the
/// finished model turning at <see cref="center"/>, the reward as "+" and the price, the coin counter and a
/// collect button. Collecting flies the coins (<see cref="CoinEffect"/>) while the balance counts up; then
/// the screen closes and the game goes on — to the coming-soon screen after the last level, through the
/// surprise meter for the first <see cref="SurpriseLevels"/> levels, else straight to the main menu —
/// and 0.3 s after the menu reopens the next level is set up.
/// </summary>
public sealed class LevelCompleteScreen : GenericS<LevelCompleteScreen>
{
    /// <summary>Levels with an index below this go through the surprise meter after their coins.</summary>
    public const int SurpriseLevels = 15;

    /// <summary>The collect button.</summary>
    public Button Complete_btn = null!;

    /// <summary>"LEVEL n", written by the game state; its colour follows the level.</summary>
    public Text leveltxt = null!;

    /// <summary>Caption colour per level index.</summary>
    public Color[] colors = [];

    public Image bg = null!;

    /// <summary>Background per level index.</summary>
    public Sprite?[] Themes = [];

    /// <summary>The reward, "+" and the price, written by the game state.</summary>
    public Text Cointxt = null!;

    /// <summary>The coin balance, written by the game state.</summary>
    public Text Score = null!;

    public Text completedText = null!;

    /// <summary>The reward pill around <see cref="Cointxt"/>; it fades out as its coins fly to the counter.</summary>
    public CanvasGroup? rewardPill;
    public CoinEffect coinEffect = null!;

    /// <summary>Activating it plays its confetti burst.</summary>
    public SceneObject confetti = null!;

    /// <summary>Where the finished model stands.</summary>
    public SceneObject center = null!;

    /// <summary>The finished model of this level, owned by this screen.</summary>
    public SceneObject? current3dobj;

    protected override void OnEnable()
    {
        Events.OnLevelSetup += BasicSetUp;
        Events.OnGameReset += Reset;
    }

    protected override void OnDisable()
    {
        Events.OnLevelSetup -= BasicSetUp;
        Events.OnGameReset -= Reset;
    }

    /// <summary>Level set-up: the collect button armed, the captions' colour and the background of the level, and its reward as the price.</summary>
    public void BasicSetUp(int lvl)
    {
        ArmCollectButton();
        if (colors.Length > 0)
        {
            var color = colors[Math.Clamp(lvl, 0, colors.Length - 1)];
            if (leveltxt is not null) leveltxt.Color = color;
            if (completedText is not null) completedText.Color = color;
        }
        if (Themes.Length > 0 && bg is not null) bg.Sprite = Themes[Math.Clamp(lvl, 0, Themes.Length - 1)];
        // The catalogue hears the set-up first and has picked this level's record by now.
        var record = LevelManager.Instance.currentlevelinfo?.Dresses;
        if (record is not null) GameManager.Instance.price = record.Coins;
    }

    /// <summary>
    /// A home reset: the reward is not paid, so the button loses its listener. A model made for a sticker
    /// stage that was left goes too, so it does not stand over the menu's model.
    /// </summary>
    public void Reset()
    {
        Complete_btn?.OnClick.RemoveAllListeners();
        DestroyObj();
    }

    /// <summary>
    /// Makes the level's finished model at <see cref="center"/>: held still (true) for a sticker stage, or
    /// turning (false). The screen opens for this model, so the collect button is armed again here — after
    /// a home reset the level is played again without a new set-up, and its coins must still be collectable.
    /// </summary>
    public void Generate3DObj(bool isrotate)
    {
        var record = LevelManager.Instance.currentlevelinfo?.Dresses;
        if (record?.EndingModel is null || center is null) return;
        GameManager.Instance.Generate3DObj(record.EndingModel, center, obj => current3dobj = obj);
        SetHeld(isrotate);
        ArmCollectButton();
    }

    /// <summary>Lets the model turn (the screen opens after a sticker stage).</summary>
    public void RotateObject() => SetHeld(false);

    private void SetHeld(bool isrotate)
    {
        var spinner = current3dobj?.GetComponent<rolling>();
        if (spinner != null) spinner.isrotate = isrotate;
    }

    // One listener at most: a click calls every listener registered, so two would pay twice.
    private void ArmCollectButton()
    {
        if (Complete_btn is null) return;
        Complete_btn.OnClick.RemoveListener(CollectCoin);
        Complete_btn.OnClick.AddListener(CollectCoin);
    }

    /// <summary>The collect button: pays once, flies the coins, then closes the screen and routes on.</summary>
    public void CollectCoin()
    {
        Complete_btn.OnClick.RemoveAllListeners();
        if (LevelReplay.Instance.BackTo is null) KeepFinishedPiece();
        if (LevelReplay.Instance.IsReplaying)
        {
            // A replay pays nothing and moves nothing on: no coins fly, and the map opens again.
            UIController.Instance.HideThisScreen(ScreenType.LevelCompleteScreen);
            Helper.Execute(this, BackToMap, 0.3f);
            return;
        }
        SaveLevelEnd();
        string paid = Cointxt?.Value ?? "";
        coinEffect.ColletCoin(() =>
        {
            // The next screen opens once this one has faded out and its model has shrunk away, so no frame shows
            // both screens' captions and coin counters at once.
            var screens = UIController.Instance;
            screens.HideThisScreen(ScreenType.LevelCompleteScreen);
            DestroyObj();
            Helper.Execute(this, RouteOn, MathF.Max(screens.CloseSeconds(ScreenType.LevelCompleteScreen), ModelShrinkSeconds) + 0.05f);
        });
        // The price is spent at once, but the pill goes on saying what is being paid ("+0" would read as
        // nothing earned) and fades out while the coins leave it for the counter.
        if (Cointxt is not null) Cointxt.Value = paid;
        if (rewardPill is not null)
        {
            var pill = rewardPill;
            World.Tweens.To(() => pill.Alpha, a => pill.Alpha = a, 0f, RewardFadeSeconds, pill).SetEase(Ease.InQuad);
        }
    }

    /// <summary>
    /// The finished piece goes into the player's profile with a picture of its texture as decorated (stickers and
    /// paint), replacing the picture an earlier play of the level left.
    /// </summary>
    private void KeepFinishedPiece()
    {
        var record = LevelManager.Instance.currentlevelinfo?.Dresses;
        if (record is null) return;
        // The picture at the piece's own size: the paint's finer texture averaged down, as every piece's file has it.
        var surface = current3dobj is { IsDestroyed: false } model ? model.GetComponent<PaintableSurface>() : null;
        var picture = surface?.Picture();
        // A finer texture's picture is a new one, made for this: the profile keeps it without a copy of its own.
        ProfileManager.Instance.RecordFinished(record.Id, picture, handedOver: picture is not null && !ReferenceEquals(picture, surface!.Texture));
    }

    // The end of a replay: the player's own level is set up again and the map opens on the replayed card (or the
    // replay's own way back is taken).
    private void BackToMap()
    {
        DestroyObj();
        int replayed = LevelReplay.Instance.Level;
        var backTo = LevelReplay.Instance.BackTo;
        LevelReplay.Instance.End();
        if (backTo is not null) backTo();
        else LevelMapScreen.Instance.Open(focus: replayed);
    }

    /// <summary>How long the reward pill takes to fade once collected: about as long as the coins take to land.</summary>
    public const float RewardFadeSeconds = 1.6f;

    /// <summary>
    /// The level's end reaches the saved record whole at the press, in one frame: its pay (saved by the coin
    /// flight as it starts; the count-up only shows it), the next level (when there is one), where the surprise
    /// meter follows the meter's step, and the stickers the level unlocked, as the next level's set-up would
    /// save them. A game closed or killed at any moment from here on starts on the next level with everything
    /// this one earned, instead of playing (and paying) it again. The level shown stays the finished one until
    /// the set-up; the screens still count and fill on their own time, and what they write then is the same.
    /// </summary>
    private void SaveLevelEnd()
    {
        var game = GameManager.Instance;
        int level = game.LevelNumber;
        if (level >= LevelManager.Instance.PlayedInOrder - 1) return;
        if (level < SurpriseLevels) DataManager.Instance.data.Surprisleval = SurpriseScreen.Instance.MeterAfterStep();
        GamePlayScreen.Instance.SaveStickerCount();
        game.SaveNextLevel();
    }

    // After the last level there is no next level: the coming-soon screen stays.
    private void RouteOn()
    {
        DestroyObj();
        int level = GameManager.Instance.LevelNumber;
        int levelCount = LevelManager.Instance.PlayedInOrder;
        var screens = UIController.Instance;
        if (level >= levelCount - 1)
        {
            screens.ShowThisScreen(ScreenType.commingsoonScreen);
            return;
        }
        if (level < SurpriseLevels)
        {
            screens.ShowThisScreen(ScreenType.SurpriseScreen);
            SurpriseScreen.Instance.IncreseSurprice(BackToMenu);
            return;
        }
        BackToMenu();
    }

    // The next level is set up before the menu opens, so the menu's first frame already shows its caption,
    // title and model, and PLAY can only ever start the level the menu shows.
    private void BackToMenu()
    {
        Events.Nextlevel();
        UIController.Instance.ShowThisScreen(ScreenType.MainMenuScreen);
    }

    /// <summary>How long the finished model takes to shrink away.</summary>
    public const float ModelShrinkSeconds = 0.3f;

    /// <summary>Shrinks the finished model away in 0.3 s and removes it — the one that was shrunk, even if another was made meanwhile.</summary>
    public void DestroyObj()
    {
        if (current3dobj is null || current3dobj.IsDestroyed) return;
        var model = current3dobj;
        current3dobj = null;
        model.Transform.TweenScale(0f, ModelShrinkSeconds).SetEase(Ease.Linear).OnComplete(() => World.Destroy(model));
    }

    /// <summary>Plays the confetti burst; for the scene to call when the screen opens.</summary>
    public void confettiPlay() => confetti.SetActive(true);
}
