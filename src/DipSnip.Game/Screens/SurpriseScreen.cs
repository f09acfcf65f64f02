using System.Collections;
using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The surprise meter: after each of the first levels it grows by <see cref="unloackPer"/> percent points
/// and fills its radial picture toward the new value. At exactly 100 it reveals the next scissors in 3D
/// with confetti and "Claim to Unlock"; the next button then pays 100 coins, unlocks them for the levels
/// to come, empties the meter and moves on to the next level. Below 100 the screen closes by itself once
/// the meter has filled, and the caller goes on. Its pictures follow the number of items already unlocked.
/// </summary>
public sealed class SurpriseScreen : GenericS<SurpriseScreen>
{
    /// <summary>The value at which the meter is full.</summary>
    public const int Full = 100;

    /// <summary>What the claim costs.</summary>
    public const int ClaimPrice = 100;

    /// <summary>The claim button; opened with its animation only when the meter is full.</summary>
    public Button Next_btn = null!;

    /// <summary>The caption saying new scissors are on the way; hidden while the revealed scissors show.</summary>
    public SceneObject? onTheWay;

    /// <summary>The meter, a filled picture (0–1).</summary>
    public Image progressBar = null!;

    /// <summary>The picture behind the meter.</summary>
    public Image back = null!;

    /// <summary>The meter's caption: a whole percentage and "%", or "Claim to Unlock".</summary>
    public Text percentage = null!;

    /// <summary>The meter's picture once full.</summary>
    public Sprite? ActualScissor;

    /// <summary>The 3D model of each unlockable item, by unlock count.</summary>
    public Template[] obj3d = [];

    /// <summary>Where the revealed model stands.</summary>
    public SceneObject Parent = null!;

    /// <summary><see cref="back"/>'s picture per unlock count (one more than <see cref="obj3d"/>).</summary>
    public Sprite?[] bg = [];

    /// <summary>The meter's picture per unlock count (one more than <see cref="obj3d"/>).</summary>
    public Sprite?[] fill = [];

    /// <summary>Activated when the meter is full; activating it plays its burst.</summary>
    public SceneObject? confiti;

    /// <summary>Elapsed time of the filling.</summary>
    public float timer;

    /// <summary>How long the meter takes to fill to its new value, in seconds.</summary>
    public float progressFillTime = 1.2f;

    /// <summary>Meter step per level, in percent points; it must divide 100.</summary>
    public int unloackPer = 20;

    /// <summary>Items unlocked so far.</summary>
    public int unlockobjcount;

    /// <summary>The coin balance, written by the game state.</summary>
    public Text Score = null!;

    private int _surpriseval;

    /// <summary>The revealed model, while the claim waits.</summary>
    public SceneObject? currentobj;

    /// <summary>The meter value in percent points.</summary>
    public int surpriseval
    {
        get => _surpriseval;
        set => _surpriseval = value;
    }

    /// <summary>
    /// The first display, from the saved meter and unlock count. A screen made by the single-instance
    /// accessor (a scene without the surprise screen) has no widgets and only keeps the values.
    /// </summary>
    protected override void Start()
    {
        var data = DataManager.Instance.data;
        World.Log.Info(data.Surprisleval.ToString(CultureInfo.InvariantCulture));
        // A damaged record must not leave the meter past full, between steps or not a number, nor the unlock
        // count outside the items there are: both are kept to what the game has, and saved back that way.
        unlockobjcount = SavedValues.Within(World.Log, "UnlockObjcount", data.UnlockObjcount, 0, obj3d.Length > 0 ? obj3d.Length : int.MaxValue);
        surpriseval = SavedValues.Meter(World.Log, data.Surprisleval);
        data.UnlockObjcount = unlockobjcount;
        data.Surprisleval = surpriseval;
        if (progressBar is null || percentage is null || back is null) return;
        progressBar.FillAmount = surpriseval / 100f;
        percentage.Value = Percent(progressBar.FillAmount);
        ShowPictures();
    }

    protected override void OnEnable() => Next_btn?.OnClick.AddListener(NextBtn);

    protected override void OnDisable() => Next_btn?.OnClick.RemoveAllListeners();

    /// <summary>
    /// One more step on the meter; 0.5 s later it fills. <paramref name="callback"/> runs once the screen has
    /// closed without an unlock. The meter stops at full: one saved at 100 or more (a game closed while a
    /// full meter waited for its claim) is full at the next step and offers its claim, instead of counting on.
    /// </summary>
    public void IncreseSurprice(Action? callback)
    {
        surpriseval = Stepped;
        World.Log.Info("surprice lavel" + surpriseval.ToString(CultureInfo.InvariantCulture));
        Helper.Execute(this, () => StartRoutine(Fill(() => Filled(callback))), 0.5f);
    }

    // A meter never runs past full: a step that would overshoot it (a meter saved between steps) fills it.
    private int Stepped => Math.Min(surpriseval + unloackPer, Full);

    /// <summary>
    /// Each frame closes the fraction elapsed / <see cref="progressFillTime"/> of the gap to the meter's
    /// value, then <paramref name="callback"/> runs. The target of a full meter is a hair over a full
    /// picture, so it reads 100 and "%" at the end.
    /// </summary>
    public IEnumerator Fill(Action? callback)
    {
        timer = 0f;
        while (timer < progressFillTime)
        {
            float goal = Helper.Map(0f, 100f, 0f, 1.001f, surpriseval);
            progressBar.FillAmount = MathUtil.Lerp(progressBar.FillAmount, goal, timer / progressFillTime);
            percentage.Value = Percent(progressBar.FillAmount);
            timer += World.Time.DeltaTime;
            yield return null;
        }
        callback?.Invoke();
    }

    /// <summary>
    /// The meter once one more level's step is added, as the filling will leave it: full at most, and empty again
    /// when it fills with nothing left to unlock. Changes nothing. A meter saved full this way (a game closed
    /// while the claim waits) offers its claim at the next step.
    /// </summary>
    public int MeterAfterStep()
    {
        int next = Stepped;
        return next == Full && unlockobjcount >= obj3d.Length ? 0 : next;
    }

    // The meter has filled: full reveals the next item and waits for the claim; otherwise the screen closes.
    private void Filled(Action? callback)
    {
        if (surpriseval == Full && unlockobjcount < obj3d.Length)
        {
            percentage.Value = "Claim to Unlock";
            // The scissors are here now: the promise that they are on the way goes while they show.
            onTheWay?.SetActive(false);
            AudioManager.Instance.LevelCompleteSound();
            confiti?.SetActive(true);
            progressBar.Sprite = ActualScissor;
            back.Object.SetActive(false);
            progressBar.FillAmount = 0f;
            currentobj = obj3d[unlockobjcount].Instantiate(World, Parent.Transform);
            currentobj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            currentobj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            ClaimAnimation()?.SetOpened(true);
            return;
        }
        // With every item already unlocked a full meter has nothing to reveal: it starts again from empty.
        if (surpriseval == Full) surpriseval = 0;
        DataManager.Instance.data.Surprisleval = surpriseval;
        UIController.Instance.HideThisScreen(ScreenType.SurpriseScreen);
        Helper.Execute(this, () => callback?.Invoke(), 0.3f);
    }

    /// <summary>
    /// The claim: 100 coins counted off over 1 s, the item unlocked for the levels to come, the meter
    /// emptied, then the main menu and the next level. Only a button still open claims, so a second press
    /// while it closes does nothing. The payment, the unlock and the emptied meter all go into the saved
    /// record at the press, together: a game closed at any moment of the claim keeps either the state
    /// before it or the whole claim, never a part. What follows is only the show: the coins counting down,
    /// the model going, the screens changing.
    /// </summary>
    public void NextBtn()
    {
        var claim = ClaimAnimation();
        if (claim is not null && !claim.IsOpened) return;
        AudioManager.Instance.KeyCollectSound();   // the new scissors are the player's
        var data = DataManager.Instance.data;
        surpriseval = 0;
        LevelManager.Instance.scissornumber += 1;
        ProfileManager.Instance.ChosenScissors = null; // the new pair is the one to cut with, until another is picked
        if (unlockobjcount < obj3d.Length) unlockobjcount++;
        data.UnlockObjcount = unlockobjcount;
        data.Surprisleval = surpriseval;
        GameManager.Instance.SpendCoins(ClaimPrice, 1f, this);
        claim?.SetOpened(false);
        Helper.Execute(this, () =>
        {
            if (currentobj != null) World.Destroy(currentobj);
            currentobj = null;
            UIController.Instance.HideThisScreen(ScreenType.SurpriseScreen);
            Helper.Execute(this, () =>
            {
                back.Object.SetActive(true);
                onTheWay?.SetActive(true);
                ShowPictures();
                // The next level first, so the menu opens on its caption, title and model.
                Events.Nextlevel();
                UIController.Instance.ShowThisScreen(ScreenType.MainMenuScreen);
            }, 0.5f);
        }, 1f);
    }

    // The button's own animation, or that of the holder it sits in with its shadow.
    private OpenCloseAnimation? ClaimAnimation() =>
        Next_btn == null ? null : Next_btn.GetComponent<OpenCloseAnimation>() ?? Next_btn.Transform.Parent?.Object.GetComponent<OpenCloseAnimation>();

    private void ShowPictures()
    {
        back.Sprite = ByUnlockCount(bg);
        progressBar.Sprite = ByUnlockCount(fill);
    }

    // The pictures have one entry per unlock count; a count past the end keeps the last.
    private Sprite? ByUnlockCount(Sprite?[] pictures) =>
        pictures.Length == 0 ? null : pictures[Math.Clamp(unlockobjcount, 0, pictures.Length - 1)];

    private static string Percent(float amount) =>
        CachedText.Percent((int)MathF.Round(amount * 100f, MidpointRounding.ToEven));
}
