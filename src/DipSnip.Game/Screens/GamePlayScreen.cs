using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The in-level screen: drives a level's stages on the shared 3D set (dye, cutting, stickers, hand-over
/// to level complete) and owns the HUD. The stage flow is in GamePlayScreen.Stages.cs, the dye gestures
/// in GamePlayScreen.Gestures.cs. Lives on an object that stays active while its canvas is switched off,
/// so its subscriptions and routines outlive a hidden screen.
/// </summary>
public sealed partial class GamePlayScreen : GenericS<GamePlayScreen>
{
    // The three prompts, the progress widgets, the gear and the backdrop are wired by the scene builder; a
    // screen the single-instance lookup makes on its own (no HUD in the scene) has none of them.
    public SceneObject? DragToPlay;
    public SceneObject? Dragup;
    public SceneObject? Taptoplay;
    public List<OpenCloseAnimation> OnIntro = [];
    public List<OpenCloseAnimation> OnGame = [];
    public SceneObject? left;
    public SceneObject? right;
    public Image? LevelprogressBar;
    public Text leveltxt = null!;
    public Text? Percentage;
    public Text Score = null!;
    public Button? SettingBtn;
    public Button Closebtn = null!;
    public Button? Donebtn;
    public Sprite?[] Themes = [];
    public Image? bg;
    public SceneObject SettingPenal = null!;
    public bool isup;
    public bool isdown;
    public OpenCloseAnimation? stickers;
    public int StickerSkip = 3;
    public Scrollbar? _scroll;
    public int c_lvl;
    public int S_lvl;

    /// <summary>
    /// True once the level's last line is cut, until the next level set-up or a home reset: what tells the
    /// hand-over after the cut (no work base in use, the table gone) from the one before it (the vat gone, the
    /// table not yet in; the vat's slide and the wait for the table are timed on different clocks).
    /// </summary>
    public bool CutFinished { get; private set; }
    private float _progress;
    public RoutineHandle? down;
    public RoutineHandle? up;
    public int counter;
    public System.Numerics.Vector2 firstPressPos;
    public System.Numerics.Vector2 secondPressPos;
    public System.Numerics.Vector2 currentSwipe;
    public float _Swipevalue = 0.5f;
    public SceneObject? bgpopup;
    public SceneObject? unlockbg;
    public OpenCloseAnimation? UnlockPopup;
    public OpenCloseAnimation? unlockFetures;
    public Image? Unlockstickerimg;
    public Button? claimbutton;
    public Button? unlockbutton;

    /// <summary>Cutting progress: the bar's fill and the percentage, rounded half to even ("101%" at 1.01).</summary>
    public float progress
    {
        get => _progress;
        set
        {
            _progress = value;
            if (LevelprogressBar is not null) LevelprogressBar.FillAmount = value;
            int percent = (int)MathF.Round(value * 100f, MidpointRounding.ToEven);
            if (Percentage is not null) Percentage.Value = CachedText.Percent(percent);
        }
    }

    /// <summary>
    /// The sticker counter starts from the saved count, kept within the sticker list (a count below zero or past
    /// the list, from a damaged record, would make the end of cutting reach for a sticker that is not there).
    /// </summary>
    protected override void Start()
    {
        var data = DataManager.Instance.data;
        counter = SavedValues.Within(World.Log, "StickerCount", data.StickerCount, 0, _sticker.Count > 0 ? _sticker.Count : int.MaxValue);
        data.StickerCount = counter;
    }

    protected override void OnEnable()
    {
        Donebtn?.OnClick.AddListener(StickerCompleted);
        SettingBtn?.OnClick.AddListener(Settings);
        claimbutton?.OnClick.AddListener(Claimsticker);
        unlockbutton?.OnClick.AddListener(Unlocksticker);
        Events.OnLevelSetup += BasicSetup;
        Events.OnCuttingFinish += CuttingFinish;
        Events.OnGameReset += ResetLevel;
    }

    protected override void OnDisable()
    {
        Donebtn?.OnClick.RemoveAllListeners();
        SettingBtn?.OnClick.RemoveAllListeners();
        claimbutton?.OnClick.RemoveAllListeners();
        unlockbutton?.OnClick.RemoveAllListeners();
        Events.OnLevelSetup -= BasicSetup;
        Events.OnCuttingFinish -= CuttingFinish;
        Events.OnGameReset -= ResetLevel;
    }

    /// <summary>Per-level reset of the screen.</summary>
    public void BasicSetup(int level)
    {
        c_lvl = level;
        if (Themes.Length > 0 && bg is not null) bg.Sprite = Themes[Math.Clamp(level, 0, Themes.Length - 1)];
        progress = 0f;
        isup = false;
        isdown = false;
        CutFinished = false;
        _liftQueued = false;
        // A replay's switch of levels saves nothing: stickers unlocked in a level left half-way (home in the middle
        // of its sticker stage) reach the record only when that level is finished, as without the replay.
        if (!LevelReplay.Instance.SwitchingLevel) SaveStickerCount();
    }

    /// <summary>
    /// The stickers unlocked so far go into the saved record: at every level set-up, and, for a finished
    /// level, already when its reward is collected, together with the move to the next level.
    /// </summary>
    public void SaveStickerCount() => DataManager.Instance.data.StickerCount = counter;

    /// <summary>Opens or closes every animation of the list, in list order.</summary>
    public void ShowHideScreen(List<OpenCloseAnimation> mylist, bool isvisible)
    {
        foreach (var anim in mylist) anim.SetOpened(isvisible);
    }

    // ---- settings panel ----

    public void Settings() => SettingsPanelMotion.Open(SettingPenal, Closebtn, SettingCloseBtn);

    public void SettingCloseBtn() => SettingsPanelMotion.Close(this, SettingPenal, Closebtn);

    // ---- sticker bar scrolling (the sticker stage itself is in GamePlayScreen.Stickers.cs) ----

    public void MoveLeft() => MoveScroll(-0.42f);
    public void MoveRight() => MoveScroll(0.42f);

    private void MoveScroll(float by)
    {
        if (_scroll is null) return;
        var bar = _scroll;
        World.Tweens.To(() => bar.Value, v => bar.Value = v, bar.Value + by, 1.5f, bar);
    }
}
