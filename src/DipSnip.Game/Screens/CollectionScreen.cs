using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The collection: the pieces the player finished, one at a time, large at <see cref="center"/> in 3D with the
/// stickers and paint they were finished with. A drag turns the piece (it glides on a little after release and
/// turns slowly on its own when left alone); the arrows, or the left and right keys, go to the previous and next
/// piece, in level order. Opened from the level map, and back to it.
/// </summary>
public sealed class CollectionScreen : GenericS<CollectionScreen>
{
    public Button? Back_btn;
    public Button? Prev_btn;
    public Button? Next_btn;

    /// <summary>The arrows as drawn, each button with the shadow under it; shown only when there is another piece to go to.</summary>
    public List<SceneObject> Arrows = [];

    /// <summary>The piece's level title, its "Level n", and where it is in the collection ("2 / 5").</summary>
    public Text? Title;
    public Text? Caption;
    public Text? Counter;

    /// <summary>Shown when nothing is finished yet.</summary>
    public SceneObject? Empty;

    /// <summary>Where the piece stands.</summary>
    public SceneObject center = null!;

    /// <summary>Degrees the piece turns per unit of the pointer's travel across the view.</summary>
    public float DragDegreesPerPixel = 0.45f;

    /// <summary>Degrees a second the piece turns on its own once it has settled.</summary>
    public float IdleDegreesPerSecond = 20f;

    /// <summary>The level indices of the finished pieces, in level order.</summary>
    public readonly List<int> pieces = [];

    /// <summary>The piece shown: an index of <see cref="pieces"/>.</summary>
    public int shown;

    /// <summary>The piece's model (owned by this screen).</summary>
    public SceneObject? model;

    // The levels whose assets this screen had built; let go again when it closes.
    private readonly HashSet<int> _held = [];

    // The level whose model is to be made once it is built, or -1.
    private int _waitingFor = -1;

    private float _yaw;
    private float _spin;
    private bool _dragging;

    protected override void OnEnable()
    {
        Back_btn?.OnClick.AddListener(BackToMap);
        Prev_btn?.OnClick.AddListener(Previous);
        Next_btn?.OnClick.AddListener(Next);
    }

    protected override void OnDisable()
    {
        Back_btn?.OnClick.RemoveAllListeners();
        Prev_btn?.OnClick.RemoveAllListeners();
        Next_btn?.OnClick.RemoveAllListeners();
    }

    public bool IsShown => UIController.Instance._currentScreen == ScreenType.CollectionScreen && !UIController.Instance.HandingOver;

    /// <summary>Opens on level <paramref name="focus"/>'s piece when it is finished, else on the first finished piece.</summary>
    public void Open(int focus)
    {
        pieces.Clear();
        var map = LevelMapScreen.Instance;
        int count = LevelManager.Instance.levels.dress.Count;
        for (int i = 0; i < count; i++)
            if (map.StateOf(i) == LevelCardState.Finished) pieces.Add(i);
        shown = Math.Max(0, pieces.IndexOf(focus));
        UIController.Instance.ShowThisScreen(ScreenType.CollectionScreen);
        ShowPiece();
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (!IsShown || pieces.Count < 2) return;
        shown = (shown + by + pieces.Count) % pieces.Count;
        ShowPiece();
    }

    /// <summary>Back to the level map, on the card of the piece shown.</summary>
    public void BackToMap()
    {
        if (!IsShown) return;
        ShrinkModelAway();
        ReleaseHeld();
        int? focus = pieces.Count > 0 ? pieces[shown] : null;
        UIController.Instance.HandOver(ScreenType.CollectionScreen, () => LevelMapScreen.Instance.Open(focus));
    }

    private void ShowPiece()
    {
        RemoveModel();
        Empty?.SetActive(pieces.Count == 0);
        foreach (var arrow in Arrows) arrow.SetActive(pieces.Count > 1);
        if (pieces.Count == 0)
        {
            Show(Title, "");
            Show(Caption, "");
            Show(Counter, "");
            return;
        }
        int level = pieces[shown];
        var record = LevelManager.Instance.levels.dress[level].Dresses;
        Show(Title, record.Title);
        Show(Caption, "Level " + (level + 1).ToString(CultureInfo.InvariantCulture));
        Show(Counter, (shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + pieces.Count.ToString(CultureInfo.InvariantCulture));
        // The piece and those either side are built in the background, so the arrows show them without a wait; the
        // piece's model comes once its level is built (at once when it is).
        var levels = LevelManager.Instance.levels.dress;
        foreach (int near in new[] { shown, shown - 1, shown + 1 })
        {
            int around = pieces[(near + pieces.Count) % pieces.Count];
            levels[around].Dresses.Prepare?.Invoke();
            _held.Add(around);
        }
        _waitingFor = level;
        MakeModelWhenReady();
    }

    /// <summary>True while the piece shown waits for its level to be built.</summary>
    public bool IsWaiting => _waitingFor >= 0;

    private void MakeModelWhenReady()
    {
        if (_waitingFor < 0) return;
        var levels = LevelManager.Instance.levels.dress;
        if (_waitingFor >= levels.Count)
        {
            _waitingFor = -1;
            return;
        }
        var record = levels[_waitingFor].Dresses;
        if (record.IsReady is { } ready && !ready()) return;
        _waitingFor = -1;
        if (record.EndingModel is null || center is null) return;
        GameManager.Instance.Generate3DObj(record.EndingModel, center, obj => model = obj);
        var spinner = model?.GetComponent<rolling>();
        if (spinner is not null) spinner.isrotate = true; // this screen turns it
        var surface = model?.GetComponent<PaintableSurface>();
        var picture = ProfileManager.Instance.PictureOf(record.Id);
        bool decorated = surface is not null && picture is not null && surface.ShowPicture(picture.Pixels, picture.Width, picture.Height);
        World.Log.Info(decorated
            ? $"collection: {record.Id} shown as decorated (picture {PictureStamp(picture!.Pixels)})"
            : $"collection: {record.Id} shown as the level paints it");
        _yaw = 0f;
        _spin = 0f;
    }

    // Every level's assets but the ones in play (the level set up and the one after it, which the game keeps
    // built) go again, so browsing the collection does not leave them all in memory.
    private void ReleaseHeld()
    {
        int inPlay = LevelReplay.Instance.IsReplaying ? LevelReplay.Instance.Level : GameManager.Instance.LevelNumber;
        var levels = LevelManager.Instance.levels.dress;
        foreach (int level in _held)
            if (level != inPlay && level != inPlay + 1 && level < levels.Count) levels[level].Dresses.Release?.Invoke();
        _held.Clear();
    }

    // Leaving, the piece shrinks away while the screen fades, as the menu's model does, instead of vanishing at once.
    private void ShrinkModelAway()
    {
        _waitingFor = -1;
        if (model is null || model.IsDestroyed) return;
        var old = model;
        model = null;
        old.Transform.KillTweens();
        old.Transform.TweenScale(0f, MainMenuScreen.ModelShrinkSeconds).SetEase(Ease.Linear).OnComplete(() => World.Destroy(old));
    }

    private void RemoveModel()
    {
        _waitingFor = -1;
        if (model is null || model.IsDestroyed) return;
        var old = model;
        model = null;
        old.Transform.KillTweens();
        World.Destroy(old);
    }

    protected override void Update()
    {
        if (!IsShown) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Left)) Previous();
        if (input.GetKeyDown(Key.Right)) Next();
        MakeModelWhenReady();
        if (model is null || model.IsDestroyed) return;

        float dt = World.Time.UnscaledDeltaTime;
        if (input.PrimaryDown) _dragging = !GamePlayScreen.IsPointerOverUIObject();
        if (!input.PrimaryHeld) _dragging = false;
        if (_dragging && input.TouchCount > 0)
        {
            float turn = -input.GetTouch(0).DeltaPosition.X * DragDegreesPerPixel * 1080f / MathF.Max(1f, World.Platform.ScreenWidth);
            _yaw += turn;
            if (dt > 0f) _spin = turn / dt;
        }
        else
        {
            // A flick glides on and slows down to the idle turn.
            _spin += (IdleDegreesPerSecond - _spin) * MathF.Min(1f, dt * 2f);
            _yaw += _spin * dt;
        }
        model.Transform.LocalRotation = MathUtil.Euler(0f, _yaw, 0f);
    }

    /// <summary>A short stamp of a picture's pixels (FNV-1a, 32 bits, in hex), so the log tells which picture a piece shows.</summary>
    public static string PictureStamp(ReadOnlySpan<byte> pixels)
    {
        uint hash = 2166136261;
        foreach (byte b in pixels) hash = (hash ^ b) * 16777619;
        return hash.ToString("x8", CultureInfo.InvariantCulture);
    }

    private static void Show(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
