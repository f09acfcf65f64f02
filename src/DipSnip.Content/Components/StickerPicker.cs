using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The sticker bar's behaviour in the scene: a press on an unlocked sticker button picks that sticker for
/// the sticker brush, a press on the spray can picks the paint splash brush. The picked brush paints on the
/// model only while the sticker panel is open, no pop-up covers the view and the press began neither on the
/// bar nor before the stage opened (the hold that finished the cut); the first unlocked sticker is picked when
/// the stage opens, the spray can when none is unlocked yet. A press on the model also shows what the pointer
/// carries: the spray can, or the picked sticker. When the panel opens, the arrows and the Done button show,
/// and Done becomes available a moment later.
/// </summary>
internal sealed class StickerPicker : Component
{
    public GamePlayScreen Screen = null!;
    public DecalBrush Brush = null!;
    public SceneObject? DoneHolder;
    public List<Image> Frames = [];
    public float DoneDelay = 1f;
    public Color Selected = Color.FromHex("#FFC93C");
    public Color Normal = Color.White;

    // The splash brush (see SplashBrushBuilder): the brush, its button's frame, its colours and what is carried.
    public PainterScript? Painter;
    public Image? SplashFrame;
    public Color[] SplashColours = [];
    public IReadOnlyList<Color[]> LevelColours = [];
    public SpriteRenderer? Mist;
    public Dragobj? Follower;
    public SpriteRenderer? Carried;
    public Sprite? CanPicture;

    private int _picked = -1;
    private bool _splash;
    private bool _stageOpen;
    private bool _pressIgnored;

    /// <summary>A sticker pressed on swells this much over its stamp, then settles back onto it.</summary>
    public const float PopSwell = 1.28f;

    /// <summary>How long the swell takes, the settle after it, and the fade once it has landed.</summary>
    public const float PopSwellSeconds = 0.1f, PopSettleSeconds = 0.32f, PopFadeSeconds = 0.12f;

    /// <summary>How long a press with a sticker must be held before the sticker shows in hand: a tap only stamps.</summary>
    public const float CarryStickerAfter = 0.25f;

    // The pop: a copy of the sticker over the one just stamped, which swells and settles back onto it.
    private SpriteRenderer? _pop;

    // How long the press under way has been held with a sticker not yet shown in hand; below zero when none is.
    private float _stickerHeld = -1f;

    /// <summary>The pop's picture (for tests).</summary>
    internal SpriteRenderer? PopPicture => _pop;

    /// <summary>True while the paint splash brush is the picked one.</summary>
    public bool SplashPicked => _splash;

    /// <summary>Picks sticker <paramref name="index"/> when it is unlocked; a locked one does nothing.</summary>
    public void Pick(int index)
    {
        var list = Screen._sticker;
        if (index < 0 || index >= list.Count || list[index].isUnlock) return;
        _picked = index;
        _splash = false;
        Brush.Image = list[index].Picture;
        ShowPicked();
    }

    /// <summary>Picks the paint splash brush.</summary>
    public void PickSplash()
    {
        _splash = true;
        ShowPicked();
    }

    private void ShowPicked()
    {
        for (int i = 0; i < Frames.Count; i++) Frames[i].Color = !_splash && i == _picked ? Selected : Normal;
        if (SplashFrame is not null) SplashFrame.Color = _splash ? Selected : Normal;
    }

    protected override void OnEnable()
    {
        Events.OnLevelSetup += SetLevelColours;
        Brush.Stamped = PopStamp;
    }

    protected override void OnDisable()
    {
        Events.OnLevelSetup -= SetLevelColours;
        if (Brush.Stamped == PopStamp) Brush.Stamped = null;
    }

    // A sticker just pressed on pops: a copy of it over the stamp, the same size to begin with (so the first frame
    // shows the stamp as it is), swells a quarter larger and settles back with a little overshoot, then fades into
    // the stamp under it, which went into the texture at once.
    private void PopStamp(PaintableSurface surface)
    {
        StampSound();
        if (Brush.Image is not { } picture) return;
        if (_pop is null)
        {
            var obj = World.CreateObject("Sticker Pop");
            _pop = (SpriteRenderer)obj.AddComponent(new SpriteRenderer { SortingOrder = 5 });
        }
        var pop = _pop;
        pop.Sprite = picture;
        pop.Color = Color.White;
        var t = pop.Transform;
        // A stamp while the last pop still plays starts a fresh one.
        t.KillTweens();
        World.Tweens.Kill(pop);
        var size = picture.Size;
        float fit = 2f * Brush.Radius / MathF.Max(MathF.Max(size.X, size.Y), 1e-4f);
        t.Position = Brush.LastStampPoint + System.Numerics.Vector3.Normalize(Brush.LastStampNormal == default ? -MathUtil.Forward : Brush.LastStampNormal) * 0.03f;
        t.Rotation = System.Numerics.Quaternion.Identity;
        var landed = new System.Numerics.Vector3(fit, fit, 1f);
        t.LocalScale = landed;
        pop.Object.SetActive(true);
        t.TweenScale(new System.Numerics.Vector3(fit * PopSwell, fit * PopSwell, 1f), PopSwellSeconds).SetEase(Ease.OutQuad)
            .OnComplete(() => t.TweenScale(landed, PopSettleSeconds).SetEase(Ease.OutBack)
                .OnComplete(() => World.Tweens.To(() => pop.Color.A, a => pop.Color = pop.Color with { A = a }, 0f, PopFadeSeconds, pop)
                    .SetEase(Ease.InQuad).OnComplete(() => pop.Object.SetActive(false))));
    }

    // A sticker pressed on: its pop.
    private static void StampSound() => AudioManager.Sound(static a => a.ColorPickSound());

    // The splashes take the colours of the level being set up.
    private void SetLevelColours(int level)
    {
        if (level < 0 || level >= LevelColours.Count) return;
        var colours = LevelColours[level];
        Array.Copy(colours, SplashColours, Math.Min(colours.Length, SplashColours.Length));
        if (Mist is not null && colours.Length > 0) Mist.Color = SplashBrushBuilder.MistColour(colours[0]);
    }

    protected override void Update()
    {
        bool open = Screen.stickers is { IsOpened: true };
        var input = World.Input;
        // The panel is built hidden; it shows once the stage first asks for it and then slides in and out.
        if (open && Screen.stickers is { Object.ActiveSelf: false } panel) panel.Object.SetActive(true);
        if (open && !_stageOpen)
        {
            OnStageOpened();
            // The hold that drove the scissors to the end of the cut is not a press on the model.
            _pressIgnored = input.PrimaryHeld;
        }
        if (!open && _stageOpen) DoneHolder?.SetActive(false);
        _stageOpen = open;

        if (open && !_splash && (_picked < 0 || Screen._sticker[_picked].isUnlock)) PickFirstUnlocked();
        bool covered = Screen.bgpopup is { ActiveSelf: true } || Screen.unlockbg is { ActiveSelf: true };
        bool allowed = open && !covered;

        // A press that begins on the bar (picking a brush, scrolling), or before the stage opened, paints nothing
        // until it is let go.
        if (input.PrimaryDown) _pressIgnored = World.UI.IsPointerOverUI(input.MousePosition);
        bool ignored = _pressIgnored && input.PrimaryHeld;

        Brush.PaintOnHold = allowed && !_splash && _picked >= 0 && !ignored;
        if (Painter is not null)
        {
            bool painting = allowed && _splash && !ignored;
            if (Painter.Object.ActiveSelf != painting)
            {
                Painter.spray?.SetActive(false);
                Painter.Object.SetActive(painting);
            }
        }

        // The can shows in hand from the press on; a sticker only once the press is held (it stamps a trail as it
        // moves), so a tap shows the stamp's pop and nothing beside it.
        if (input.PrimaryDown && allowed && !ignored && (_splash || _picked >= 0))
        {
            if (_splash) Carry(input.MousePosition);
            else _stickerHeld = 0f;
        }
        if (_stickerHeld >= 0f)
        {
            if (!input.PrimaryHeld || !allowed || ignored || _splash) _stickerHeld = -1f;
            else if ((_stickerHeld += World.Time.UnscaledDeltaTime) >= CarryStickerAfter)
            {
                _stickerHeld = -1f;
                Carry(input.MousePosition);
            }
        }
    }

    // Shows the can (or the sticker) under the pointer from this press on; the follower hides it on release.
    private void Carry(System.Numerics.Vector2 pointer)
    {
        if (Follower is null || Carried is null) return;
        Carried.Sprite = _splash ? CanPicture : Screen._sticker[_picked].Picture;
        if (World.Rendering.MainCamera is { } camera)
            Follower.Transform.Position = camera.ScreenToWorldPoint(new System.Numerics.Vector3(pointer, Dragobj.Depth));
        Follower.Object.SetActive(true);
    }

    private void OnStageOpened()
    {
        Screen.left?.SetActive(true);
        Screen.right?.SetActive(true);
        DoneHolder?.SetActive(true);
        Helper.Execute(this, Screen.DonebtnApear, DoneDelay);
    }

    private void PickFirstUnlocked()
    {
        var list = Screen._sticker;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isUnlock) continue;
            Pick(i);
            return;
        }
        // No sticker is unlocked yet (a replay of an early level): the spray can is in hand, so a press paints.
        _picked = -1;
        PickSplash();
    }
}
